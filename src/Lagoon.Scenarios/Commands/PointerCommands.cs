using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// A click as the player makes it: a press and a release at a point of the canvas, routed in the next
/// frame through the world's pointer layers (system dialogs, ads, then the UI), as in the window.
/// </summary>
public sealed class PointerCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("tap", CommandPhase.Running, "tap X Y", a =>
        {
            a.Exactly(2);
            var x = a.Number(0);
            var y = a.Number(1);
            var canvas = RectTransform.ReferenceCanvas;
            if (x < 0 || x > canvas.x || y < 0 || y > canvas.y)
            {
                throw a.Bad($"takes a point on the {canvas.x}×{canvas.y} canvas (x 0 to {canvas.x}, y 0 to {canvas.y} from the bottom), not {a[0].Text} {a[1].Text}");
            }
            var point = new Vector2((float)x, (float)y);
            return run =>
            {
                var screen = PointerRouter.CanvasToScreen(run.World, point);
                run.World.Input.Enqueue(InputEvent.PointerDown(screen));
                run.World.Input.Enqueue(InputEvent.PointerUp(screen));
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }
}
