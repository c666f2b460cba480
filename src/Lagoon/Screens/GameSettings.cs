using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Screens;

/// <summary>
/// The settings screen: sound on and off (kept as "Sound", 1 on and 0 off, on when absent), the avatar
/// (kept as on the first launch: "Avatar" by index, "AvatarName" by name) and the island's name. The
/// sound choice is applied whenever a scene with this component starts. The name field keeps the
/// keyboard after a save, by Enter or by the Save button, so the player can go on editing.
/// </summary>
public class GameSettings : Behaviour
{
    public const string SoundKey = "Sound";

    public Text? soundLabel;
    public Image? soundButton;
    public Color soundOnColor = new(0.247f, 0.651f, 0.420f, 1);
    public Color soundOffColor = new(0.361f, 0.420f, 0.451f, 1);
    public InputField? nameField;
    public Text? message;

    /// <summary>The avatar button's label ("Avatar: Bubbles"); the avatars' names by index, as the first launch offers them.</summary>
    public Text? avatarLabel;
    public List<string> avatarNames = new();

    public bool SoundOn => World.Prefs.GetInt(SoundKey, 1) != 0;

    protected override void Start() => Apply();

    protected override void OnEnable()
    {
        if (nameField is not null)
        {
            nameField.text = World.Prefs.GetString(IslandProfile.NameKey);
        }
        if (message is not null)
        {
            message.text = "";
        }
        Apply();
    }

    public void ToggleSound()
    {
        World.Prefs.SetInt(SoundKey, SoundOn ? 0 : 1);
        Apply();
    }

    /// <summary>The avatar button: the next of the avatars, kept as the first launch keeps the one picked there.</summary>
    public void NextAvatar()
    {
        if (avatarNames.Count == 0)
        {
            return;
        }
        var next = (System.Math.Clamp(World.Prefs.GetInt(IslandProfile.AvatarKey, 0), 0, avatarNames.Count - 1) + 1) % avatarNames.Count;
        World.Prefs.SetInt(IslandProfile.AvatarKey, next);
        World.Prefs.SetString(IslandProfile.AvatarNameKey, avatarNames[next]);
        World.Log.Info($"Avatar kept: {avatarNames[next]}");
        Apply();
    }

    /// <summary>Enter in the name field, or the Save button: keep it, or say why not; the field keeps the keyboard.</summary>
    public void SaveName()
    {
        Save();
        nameField?.ActivateInputField();
    }

    /// <summary>The name field's edit ended elsewhere (a click away, Tab, the screen closing): keep what was typed.</summary>
    public void KeepName() => Save();

    private void Save()
    {
        var typed = nameField?.text;
        if (IslandProfile.CleanName(typed) is not { } name)
        {
            if (message is not null)
            {
                message.text = IslandProfile.BlankRefusal;
            }
            return;
        }
        // The Save button after a click away ends the edit and saves once; the second is the same name.
        if (World.Prefs.GetString(IslandProfile.NameKey) != name)
        {
            World.Prefs.SetString(IslandProfile.NameKey, name);
            World.Log.Info($"Island name kept: {name}");
        }
        if (message is not null)
        {
            message.text = $"Saved: {name} Island";
        }
    }

    private void Apply()
    {
        World.Audio.mute = !SoundOn;
        if (soundLabel is not null)
        {
            soundLabel.text = SoundOn ? "Sound: on" : "Sound: off";
        }
        if (soundButton is not null)
        {
            soundButton.color = SoundOn ? soundOnColor : soundOffColor;
        }
        if (avatarLabel is not null && avatarNames.Count > 0)
        {
            var shown = World.Prefs.GetString(IslandProfile.AvatarNameKey);
            avatarLabel.text = "Avatar: " + (shown.Length > 0 ? shown : avatarNames[System.Math.Clamp(World.Prefs.GetInt(IslandProfile.AvatarKey, 0), 0, avatarNames.Count - 1)]);
        }
    }
}
