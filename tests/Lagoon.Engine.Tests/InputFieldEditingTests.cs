namespace Lagoon.Engine.Tests;

public sealed class InputFieldEditingTests
{
    private readonly World _world = new();
    private readonly InputField _field;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldEditingTests()
    {
        _field = _world.CreateObject("Name").AddComponent<InputField>();
        _field.AddValueChangedListener(_changes.Add);
        _field.AddEndEditListener(_ends.Add);
        _world.Tick(1.0 / 60);
    }

    private void Type(string typed)
    {
        _world.Input.AddText(typed);
        _world.Tick(1.0 / 60);
    }

    [Theory]
    [InlineData("", 0, "Palm", "Palm")]
    [InlineData("Palm", 0, "\b\b", "Pa")]
    [InlineData("", 0, "\b", "")]
    [InlineData("", 5, "Coconut", "Cocon")]
    [InlineData("Sea", 4, "side", "Seas")]
    [InlineData("", 0, "a\tb\u0007c", "abc")] // control characters are not text
    [InlineData("Isl", 0, "e😀\b", "Isle")] // a backspace removes a whole surrogate pair
    public void Typing_edits_the_text_of_a_focused_field(string start, int limit, string typed, string expected)
    {
        _field.characterLimit = limit;
        _field.text = start;
        _field.ActivateInputField();

        Type(typed);

        Assert.Equal(expected, _field.text);
        Assert.True(_field.isFocused);
    }

    [Fact]
    public void An_unfocused_field_ignores_typing()
    {
        Type("Palm");

        Assert.Equal("", _field.text);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Enter_ends_the_edit_with_the_text_typed_before_it_and_drops_the_rest()
    {
        _field.ActivateInputField();

        Type("Cove\nX");
        Type("Y");

        Assert.False(_field.isFocused);
        Assert.Equal("Cove", _field.text);
        Assert.Equal(["Cove"], _ends);
        Assert.Equal(["Cove"], _changes);
    }

    [Fact]
    public void A_field_that_is_switched_off_ends_its_edit_and_cannot_be_focused_while_off()
    {
        _field.ActivateInputField();
        Type("Bay");

        _field.gameObject.SetActive(false);
        _field.ActivateInputField();

        Assert.False(_field.isFocused);
        Assert.Equal(["Bay"], _ends);
    }
}
