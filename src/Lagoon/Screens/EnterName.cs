using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// The screen on which the player names the island and picks an avatar. It only updates the
/// screen: the chosen name goes into three texts and reveals <see cref="use"/>; a picked avatar is
/// marked and reveals <see cref="selectBtn"/>. Names are taken as they stand, empty ones too.
/// </summary>
public class EnterName : Behaviour
{
    private const string QuestionEnd = " Island?";
    private const string InvitationStart = "Let's invite your very first resident to ";
    private const string InvitationEnd = " Island!";

    public Text? nameTxt;
    public Text? panelnameTxt;
    public Text? panel2Name;
    public GameObject? use;
    public List<GameObject> usedObject = new();
    public List<Text> names = new();
    public List<GameObject>? avatarSelect;
    public GameObject? selectBtn;

    /// <summary>Each visit starts with no avatar marked and the select button hidden.</summary>
    protected override void OnEnable()
    {
        HideAll(avatarSelect);
        selectBtn?.SetActive(false);
    }

    protected override void OnDisable() => HideAll(avatarSelect);

    /// <summary>The player typed a name; <paramref name="txt"/> is the element holding it.</summary>
    public void UpdateNameTxt(Text txt) => ShowName(txt.text);

    /// <summary>The player tapped preset name <paramref name="index"/>.</summary>
    public void SelectName(int index)
    {
        HideAll(usedObject);
        if (!Entry(usedObject, index, nameof(usedObject), out var marker))
        {
            return;
        }
        marker.SetActive(true);
        if (!Entry(names, index, nameof(names), out var preset))
        {
            return;
        }
        ShowName(preset.text);
    }

    /// <summary>The player tapped avatar <paramref name="index"/>.</summary>
    public void SelectAvatar(int index)
    {
        HideAll(avatarSelect);
        if (!Entry(avatarSelect ?? [], index, nameof(avatarSelect), out var marker))
        {
            return;
        }
        marker.SetActive(true);
        selectBtn?.SetActive(true);
    }

    private void ShowName(string name)
    {
        SetText(nameTxt, name);
        use?.SetActive(true);
        SetText(panelnameTxt, name + QuestionEnd);
        SetText(panel2Name, InvitationStart + name + InvitationEnd);
    }

    private static void SetText(Text? element, string value)
    {
        if (element is not null)
        {
            element.text = value;
        }
    }

    private static void HideAll(List<GameObject>? markers)
    {
        foreach (var marker in markers ?? [])
        {
            marker.SetActive(false);
        }
    }

    // A control bound to a position the lists do not have ends the operation here, with one error line.
    private bool Entry<T>(List<T> list, int index, string listName, out T entry) where T : class
    {
        if (index >= 0 && index < list.Count)
        {
            entry = list[index];
            return true;
        }
        World.Log.Error($"EnterName.{listName} has no entry {index} (it has {list.Count})");
        entry = null!;
        return false;
    }
}
