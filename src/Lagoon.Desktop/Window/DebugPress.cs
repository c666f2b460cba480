using Lagoon.Engine;

namespace Lagoon.Desktop.Window;

/// <summary>
/// <c>--press NAME@FRAME</c>: presses the button on the object NAME once FRAME frames have run, as a
/// click would, so a run with <c>--frames</c> and <c>--screenshot</c> can reach later screens.
/// </summary>
public sealed record DebugPress(string ObjectName, int Frame)
{
    /// <summary>"OkButton@430"; null when the text is not of that form.</summary>
    public static DebugPress? Parse(string text)
    {
        var at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame))
        {
            return null;
        }
        return new DebugPress(text[..at], frame);
    }

    /// <summary>Presses every entry due after <paramref name="framesRun"/> frames; one log line each.</summary>
    public static void RunDue(World world, IReadOnlyList<DebugPress> presses, int framesRun)
    {
        // Indexed rather than foreach: it runs every frame, and an enumerator through the interface would be allocated each time.
        for (var i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (press.Frame != framesRun)
            {
                continue;
            }
            var pressed = world.Scenes.Find(press.ObjectName)?.GetComponent<Button>() is { } button && button.Press();
            world.Log.Info(pressed
                ? $"Debug press: {press.ObjectName} after frame {framesRun}"
                : $"Debug press: {press.ObjectName} after frame {framesRun} reached no active button");
        }
    }
}
