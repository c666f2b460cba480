using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>Writes the kept island name (and avatar) into the text on its object; the scene's own text stays until a name is kept.</summary>
public class IslandTitle : Behaviour
{
    /// <summary>With the avatar: "Coral Island · with Mia"; without: "Coral Island".</summary>
    public bool withAvatar = true;

    private string? _name;
    private string? _avatar;

    protected override void OnEnable()
    {
        _name = null;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (GetComponent<Text>() is not { } text || World.Prefs.GetString(IslandProfile.NameKey) is not { Length: > 0 } name)
        {
            return;
        }
        var avatar = World.Prefs.GetString(IslandProfile.AvatarNameKey);
        // The store hands back the same strings until they change: a steady frame makes no new text.
        if (ReferenceEquals(name, _name) && ReferenceEquals(avatar, _avatar))
        {
            return;
        }
        (_name, _avatar) = (name, avatar);
        var shown = withAvatar && avatar.Length > 0 ? $"{name} Island · with {avatar}" : $"{name} Island";
        if (text.text != shown)
        {
            text.text = shown;
        }
    }
}
