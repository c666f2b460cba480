using Lagoon.Sdk.Overlay;

namespace Lagoon.Desktop.Tests;

/// <summary>An ad SDK's overlay as a test writes it: the views it shows, and what the player clicked.</summary>
public sealed class FakeAdSource : IOverlaySource
{
    public List<AdView> Views { get; } = new();
    public List<string> Clicks { get; } = new();

    public IReadOnlyList<IOverlayItem> CurrentItems() => Views.ToList();

    public AdView Add(AdFormat format, string position, AdSize size, bool visible = true, params string[] controls)
    {
        var label = $"{format}@{position}";
        var view = new AdView("FakeNet", format, position, size, visible, label, () => Clicks.Add(label))
        {
            Controls = controls.Select(c => new AdControl(c, c == "×" ? "TopRight" : "BottomCenter", () => Clicks.Add(label + ":" + c))).ToList(),
        };
        Views.Add(view);
        return view;
    }
}
