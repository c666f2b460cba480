using System.Reflection;
using Lagoon.Composition.Runtime;
using Lagoon.Config;
using Lagoon.Engine;

namespace Lagoon.Composition.Startup;

/// <summary>
/// The shipped first scene holds both first-launch controllers, each on its own child object, over
/// the same screens. When such a scene is built, before anything in it is created, the controller of
/// the unchosen flow is taken out (its object is detached, so it is never placed or created), and
/// the buttons bound to it are bound to the chosen controller's operation of the same name. A button
/// whose every operation the chosen controller lacks (the reduced flow has no <c>ConsentOK</c> and no
/// <c>MoreGamesOpen</c>) leaves the screen. <see cref="RuntimeOptions.StartFlow"/> picks the flow; the
/// scenario command <c>flow</c> overrides it before launch.
/// </summary>
public sealed class StartFlowInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var selection = new StartFlowSelection { Flow = options.StartFlow };
        world.Services.Register(selection);
        world.Scenes.OnBeforeCreation(roots => Choose(world, roots, selection.Flow));
    }

    private static void Choose(World world, IReadOnlyList<GameObject> roots, StartFlow flow)
    {
        var objects = roots.SelectMany(r => r.SelfAndDescendants()).ToList();
        var full = objects.Where(o => o.GetComponent<AdsConsentFirstController>() is not null).ToList();
        var reduced = objects.Where(o => o.GetComponent<Consent>() is not null).ToList();
        if (full.Count == 0 || reduced.Count == 0)
        {
            return;
        }
        var (kept, dropped) = flow == StartFlow.Reduced ? (reduced[0], full) : (full[0], reduced);
        var controller = kept.GetComponent<StartupController>()!;
        var droppedControllers = dropped.SelectMany(o => o.GetComponents<StartupController>()).ToHashSet();
        foreach (var button in objects.Except(dropped).SelectMany(o => o.GetComponents<Button>()))
        {
            Rebind(button, droppedControllers, controller);
        }
        foreach (var o in dropped)
        {
            if (o.Parent is null)
            {
                world.Log.Error($"Start flow: '{o.name}' is a root object and cannot be left out; put it under a parent");
                continue;
            }
            o.SetParent(null);
        }
    }

    private static void Rebind(Button button, HashSet<StartupController> dropped, StartupController kept)
    {
        var bound = button.onClick.Count;
        button.onClick.RemoveAll(op => op.target is StartupController c && dropped.Contains(c) && !Has(kept, op.method));
        foreach (var op in button.onClick.Where(op => op.target is StartupController c && dropped.Contains(c)))
        {
            op.target = kept;
        }
        if (bound > 0 && button.onClick.Count == 0)
        {
            button.gameObject.SetActive(false);
        }
    }

    private static bool Has(StartupController controller, string operation) =>
        controller.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is not null;
}
