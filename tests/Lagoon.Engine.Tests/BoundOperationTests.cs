namespace Lagoon.Engine.Tests;

public class BoundOperationTests
{
    public sealed class Picker : Behaviour
    {
        public List<string> Seen { get; } = new();

        public void Pick(int index) => Seen.Add("pick " + index);

        public void Say(string text) => Seen.Add("say " + text);

        public void Show(GameObject o) => Seen.Add("show " + o.name);

        public void Plain() => Seen.Add("plain");
    }

    [Theory]
    [InlineData("Pick", 2L, "pick 2")]
    [InlineData("Say", "hello", "say hello")]
    [InlineData("Plain", null, "plain")]
    public void A_button_passes_its_stored_argument_converted_to_the_parameter(string method, object? argument, string expected)
    {
        var world = new World(new WorldOptions { ComponentAssemblies = [typeof(BoundOperationTests).Assembly] });
        var picker = world.CreateObject("Picker").AddComponent<Picker>();
        var button = world.CreateObject("Button").AddComponent<Button>();
        button.onClick.Add(new BoundOperation { target = picker, method = method, argument = argument });
        Assert.True(button.Press());
        Assert.Equal([expected], picker.Seen);
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void An_object_argument_is_looked_up_when_pressed_and_a_missing_one_is_reported()
    {
        var world = new World(new WorldOptions { ComponentAssemblies = [typeof(BoundOperationTests).Assembly] });
        var picker = world.CreateObject("Picker").AddComponent<Picker>();
        var button = world.CreateObject("Button").AddComponent<Button>();
        button.onClick.Add(new BoundOperation { target = picker, method = "Show", argument = new Binding.ObjectRef("Later", null) });
        button.Press();
        Assert.Single(world.Exceptions);
        world.CreateObject("Later");
        button.Press();
        Assert.Equal(["show Later"], picker.Seen);
    }
}
