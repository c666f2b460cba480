namespace Lagoon.Engine;

/// <summary>
/// A pressable element. A press calls the operations bound in the scene, in order, then the
/// listeners added in code. Presses on an inactive or non-interactable button do nothing.
/// </summary>
public class Button : Behaviour
{
    private readonly List<Action> _listeners = new();

    public List<BoundOperation> onClick = new();
    public bool interactable = true;

    /// <summary>Set while the keyboard's focus is on this button (Tab moves it; Space and Enter press it); hosts draw it.</summary>
    public bool keyboardFocus { get; set; }

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>True when the press reached the bound operations.</summary>
    public bool Press()
    {
        if (!isActiveAndEnabled || !interactable)
        {
            return false;
        }
        foreach (var op in onClick.ToList())
        {
            if (op.target is null || op.target.IsDestroyed)
            {
                World.Log.Error($"Button {name}: its target for '{op.method}' is missing");
                continue;
            }
            var target = op.target;
            World.Lifecycle.Guard(target, op.method, () => op.Invoke());
        }
        foreach (var listener in _listeners.ToList())
        {
            World.Lifecycle.Guard(this, "onClick", listener);
        }
        return true;
    }
}
