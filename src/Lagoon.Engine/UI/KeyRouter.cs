using Lagoon.Engine.Input;

namespace Lagoon.Engine;

/// <summary>
/// Routes the frame's keys through the world's key layers, topmost first, as <see cref="PointerRouter"/>
/// routes presses: the phone's screens and full-screen ads, then the game's UI. A key no layer takes
/// and that types (characters, Space, Backspace, Enter) goes to the text field being edited, if any;
/// a run of them reaches the field as one edit. Both hosts run it inside the frame, on the frame's
/// input events, in the order they came.
/// </summary>
public sealed class KeyRouter
{
    private readonly System.Text.StringBuilder _typing = new();
    private readonly System.Text.StringBuilder _typed = new();
    private InputField? _typingInto;
    private KeyReceiver? _typingReceiver;

    /// <summary>Who took the last key of the typed text (any key but the plain presses layers look for); null before the first.</summary>
    public KeyReceiver? LastReceiver { get; private set; }

    /// <summary>A key of the typed text went through the router, and who took it.</summary>
    public event Action<KeyStroke, KeyReceiver>? Routed;

    /// <summary>
    /// Routes one key; true when a layer took it. A plain press (<see cref="KeyStrokeKind.Key"/>)
    /// that no layer takes is the game's to read (<see cref="InputState.GetKeyDown"/>).
    /// </summary>
    internal bool Route(World world, KeyStroke stroke)
    {
        // What was typed before a key that may move the focus reaches its field first. A run of typed
        // keys stays one edit: a layer that takes one of them leaves the field as it is.
        if (!stroke.IsTyping)
        {
            Flush(world);
        }
        var layers = world.KeyLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            KeyReceiver? taken;
            try
            {
                taken = layer.Key(stroke);
            }
            catch (Exception e)
            {
                world.ReportException($"{layer.GetType().Name}.Key", e);
                taken = KeyReceiver.None;
            }
            if (taken is not null)
            {
                Done(stroke, taken);
                return true;
            }
        }
        if (stroke.Kind == KeyStrokeKind.Key)
        {
            return false;
        }
        if (stroke.IsTyping && world.Input.EditingField is { } field)
        {
            if (!ReferenceEquals(field, _typingInto))
            {
                Flush(world);
                _typingInto = field;
                _typingReceiver = new KeyReceiver(KeyReceiver.Ui, field.name);
            }
            _typing.Append(stroke.Character);
            _typed.Append(stroke.Character);
            Done(stroke, _typingReceiver!);
            // Enter ends the edit; what comes after it in the frame meets the field as it is then.
            if (stroke.Kind == KeyStrokeKind.Enter)
            {
                Flush(world);
            }
            return true;
        }
        Done(stroke, KeyReceiver.None);
        return false;
    }

    private void Done(KeyStroke stroke, KeyReceiver receiver)
    {
        if (stroke.Kind == KeyStrokeKind.Key)
        {
            return;
        }
        LastReceiver = receiver;
        Routed?.Invoke(stroke, receiver);
    }

    /// <summary>The frame's keys are routed: what is still on its way to a field reaches it. Returns what the fields were given.</summary>
    internal string EndFrame(World world)
    {
        Flush(world);
        if (_typed.Length == 0)
        {
            return "";
        }
        var typed = _typed.ToString();
        _typed.Clear();
        return typed;
    }

    private void Flush(World world)
    {
        if (_typingInto is not { } field)
        {
            return;
        }
        var text = _typing.ToString();
        _typing.Clear();
        _typingInto = null;
        _typingReceiver = null;
        try
        {
            field.Type(text);
        }
        catch (Exception e)
        {
            world.ReportException($"{nameof(InputField)}.Type", e);
        }
    }
}
