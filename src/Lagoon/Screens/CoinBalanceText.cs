using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>Shows the player's coin balance ("CatCoins") in the text element on the same object, kept current every frame.</summary>
public class CoinBalanceText : Behaviour
{
    private const string CatCoinsKey = "CatCoins";

    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => Show();

    // The first-launch defaults are written when the scene starts running, after this object may have shown an empty store.
    protected override void Update() => Show();

    private void Show()
    {
        if (_text is not null)
        {
            _text.text = World.Prefs.GetInt(CatCoinsKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
