using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// Keeps the player's island name and avatar in the preferences, so the menu and the island can
/// greet them by it. A name is trimmed; a blank one is refused: <see cref="message"/> says why and
/// nothing the confirmation leads to (<see cref="onConfirmed"/>) runs.
/// </summary>
public class IslandProfile : Behaviour
{
    public const string NameKey = "IslandName";
    public const string AvatarKey = "Avatar";
    public const string AvatarNameKey = "AvatarName";

    /// <summary>The text the confirmed name is read from (the preview).</summary>
    public Text? nameSource;

    /// <summary>The typed-name field; cleared when a preset is picked, so it never disagrees with the preview.</summary>
    public InputField? field;

    /// <summary>Where a refusal is written; empty while there is none.</summary>
    public Text? message;

    /// <summary>What a confirmed name goes on to: the flow's next steps, in order.</summary>
    public List<BoundOperation> onConfirmed = new();

    /// <summary>The avatars' names, by index, as the avatar buttons show them.</summary>
    public List<Text> avatarNames = new();

    public const string BlankRefusal = "Please give your island a name";

    public static string? CleanName(string? typed) => string.IsNullOrWhiteSpace(typed) ? null : typed.Trim();

    /// <summary>The confirm button: keeps the previewed name and goes on, or refuses a blank one.</summary>
    public void ConfirmName()
    {
        if (!Keep(nameSource?.text))
        {
            if (message is not null)
            {
                message.text = BlankRefusal;
            }
            World.Log.Info("Island name refused: blank");
            return;
        }
        if (message is not null)
        {
            message.text = "";
        }
        foreach (var op in onConfirmed.ToList())
        {
            if (op.target is { IsDestroyed: false })
            {
                op.Invoke();
            }
        }
    }

    /// <summary>
    /// The name field's edit ended: only Enter confirms. An edit also ends when the player clicks
    /// elsewhere (a preset) or the screen closes, and neither of those is a confirmation.
    /// </summary>
    public void ConfirmOnEnter()
    {
        if (field is { endedBySubmit: true })
        {
            ConfirmName();
        }
    }

    /// <summary>Saves <paramref name="typed"/> as the name; false when it is blank.</summary>
    public bool Keep(string? typed)
    {
        if (CleanName(typed) is not { } name)
        {
            return false;
        }
        World.Prefs.SetString(NameKey, name);
        World.Log.Info($"Island name kept: {name}");
        return true;
    }

    /// <summary>The name field changed: a refusal of a blank name goes once a name stands there.</summary>
    public void NameTyped()
    {
        if (message is { text.Length: > 0 } && CleanName(field?.text) is not null)
        {
            message.text = "";
        }
    }

    /// <summary>A preset was picked: the typed text goes, so the field and the preview agree.</summary>
    public void ClearTypedName()
    {
        if (field is not null)
        {
            field.text = "";
        }
        if (message is not null)
        {
            message.text = "";
        }
    }

    public void KeepAvatar(int index)
    {
        World.Prefs.SetInt(AvatarKey, index);
        if (index >= 0 && index < avatarNames.Count && avatarNames[index] is { } label)
        {
            World.Prefs.SetString(AvatarNameKey, label.text);
        }
    }
}
