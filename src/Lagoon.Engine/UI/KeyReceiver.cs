namespace Lagoon.Engine;

/// <summary>
/// Who took a key: the layer (<c>inspector</c>, <c>dialogs</c>, <c>ads</c>, <c>ui</c>) and what on it
/// (the phone's screen, the ad's format, the game's screen or field by name).
/// </summary>
public sealed record KeyReceiver(string Layer, string What)
{
    public const string Inspector = "inspector";
    public const string Dialogs = "dialogs";
    public const string Ads = "ads";
    public const string Ui = "ui";

    /// <summary>No layer took the key.</summary>
    public static readonly KeyReceiver None = new("none", "");

    public override string ToString() => What.Length == 0 ? Layer : $"{Layer} {What}";
}
