/*
 * Drives an input field through typed characters and whole frames, and checks its text, its focus
 * and the operations bound to it. Make builds a world with a field, a text that displays it and a
 * Probe that logs each bound call. The tests then queue characters on the world's input and tick,
 * since the field takes them up during a frame.
 */
namespace Lagoon.Engine.Tests;

public class InputFieldTests
{
    /// <summary>Records what the field's bound operations receive.</summary>
    public sealed class Probe : Behaviour
    {
        public List<string> Seen { get; } = new();

        public void Changed(string value) => Seen.Add("changed " + value);

        public void Ended(Text shown) => Seen.Add("ended " + shown.text);

        public void Bare() => Seen.Add("bare");
    }

    private static (World World, InputField Field, Probe Probe, Text Shown) Make(int limit)
    {
        var world = new World(new WorldOptions { ComponentAssemblies = [typeof(InputFieldTests).Assembly] });
        var shown = world.CreateObject("Shown").AddComponent<Text>();
        var probe = world.CreateObject("Probe").AddComponent<Probe>();
        // Created inactive and switched on after the limit, text component and bindings are set,
        // so the field is not activated half configured.
        var o = world.CreateObject("Field", active: false);
        var field = o.AddComponent<InputField>();
        field.characterLimit = limit;
        field.textComponent = shown;
        field.onValueChanged.Add(new BoundOperation { target = probe, method = nameof(Probe.Changed) });
        // The argument names an object and a component type; Ended receives that Text and reads it
        // when called, so it logs what is displayed at the end of the edit.
        field.onEndEdit.Add(new BoundOperation { target = probe, method = nameof(Probe.Ended), argument = new Binding.ObjectRef("Shown", "Text") });
        field.onEndEdit.Add(new BoundOperation { target = probe, method = nameof(Probe.Bare) });
        o.SetActive(true);
        return (world, field, probe, shown);
    }

    /// <summary>
    /// With limit 3, "Coral" stops at "Cor". In the third case the backspace removes the x and the
    /// control character is dropped, leaving "Coral". Backspaces on an empty text do nothing, and
    /// the edit still ends.
    /// </summary>
    [Theory]
    [InlineData(0, "Coral\n", "Coral")]
    [InlineData(3, "Coral\n", "Cor")]
    [InlineData(0, "Cx\bo\u0007ral\n", "Coral")]
    [InlineData(0, "\b\b\n", "")]
    public void Typed_characters_make_the_text_and_enter_ends_the_edit(int limit, string typed, string expected)
    {
        var (world, field, probe, shown) = Make(limit);
        field.ActivateInputField();
        world.Input.AddText(typed);
        world.Tick(1 / 60.0);
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, shown.text);
        Assert.False(field.isFocused);
        // Leaving out the change reports keeps the two end-of-edit calls, which must come in the
        // order they were added.
        Assert.Equal(["ended " + expected, "bare"], probe.Seen.Where(s => !s.StartsWith("changed", StringComparison.Ordinal)));
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void Each_frame_of_typing_reports_one_change_and_an_unfocused_field_takes_nothing()
    {
        var (world, field, probe, _) = Make(0);
        // Typed with no focus and followed by a frame, so these characters must be gone and not
        // turn up once the field is activated.
        world.Input.AddText("ignored");
        world.Tick(1 / 60.0);
        Assert.Equal("", field.text);
        field.ActivateInputField();
        world.Input.AddText("Re");
        world.Tick(1 / 60.0);
        world.Input.AddText("ef");
        world.Tick(1 / 60.0);
        world.Input.AddText("\b");
        world.Tick(1 / 60.0);
        Assert.Equal(["changed Re", "changed Reef", "changed Ree"], probe.Seen);
        Assert.True(field.isFocused);
    }
}
