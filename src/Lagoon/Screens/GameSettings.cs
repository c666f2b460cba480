using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// The settings screen: sound on and off (kept as "Sound", 1 on and 0 off, on when absent), and the
/// island's name. The sound choice is applied whenever a scene with this component starts.
/// </summary>
public class GameSettings : Behaviour
{
    public const string SoundKey = "Sound";

    public Text? soundLabel;
    public InputField? nameField;
    public Text? message;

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

    /// <summary>The name field's edit ended (Enter, or the Save button): keep it, or say why not.</summary>
    public void SaveName()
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
        World.Prefs.SetString(IslandProfile.NameKey, name);
        World.Log.Info($"Island name kept: {name}");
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
    }
}
