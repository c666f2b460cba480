using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>Shows the player's coin balance ("CatCoins") in the text element on the same object, kept current every frame.</summary>
public class CoinBalanceText : Behaviour
{
    private const string CatCoinsKey = "CatCoins";

    private Text? _text;
    private int _coins;
    private string? _shown;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => Show();

    // The first-launch defaults are written when the scene starts running, after this object may have shown an empty store.
    protected override void Update() => Show();

    private void Show()
    {
        if (_text is null)
        {
            return;
        }
        // Written again only when the balance changed or something else wrote the text: a steady frame makes no new string.
        var coins = World.Prefs.GetInt(CatCoinsKey, 0);
        if (coins != _coins || _shown is null || !ReferenceEquals(_text.text, _shown))
        {
            _coins = coins;
            _shown = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _text.text = _shown;
        }
    }
}
