using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// Shows the player's coin balance ("CatCoins") in the text element on the same object, kept current
/// every frame. A balance that goes up counts up to its new value over <see cref="countSeconds"/>
/// (unscaled), while the app has the focus: a reward earned under a full-screen ad, which takes the
/// focus as on a phone, is counted once the player sees the menu again. Anything else is shown at once.
/// </summary>
public class CoinBalanceText : Behaviour
{
    private const string CatCoinsKey = "CatCoins";

    public float countSeconds = 0.8f;

    private Text? _text;
    private int _coins;
    private string? _shown;
    // A count in progress: from what to what, and how far it has gone.
    private int _from;
    private int _to;
    private float _counted;
    private bool _counting;
    private bool _known;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable()
    {
        _counting = false;
        _known = false;
        Show();
    }

    // The first-launch defaults are written when the scene starts running, after this object may have shown an empty store.
    protected override void Update() => Show();

    private void Show()
    {
        if (_text is null)
        {
            return;
        }
        var balance = World.Prefs.GetInt(CatCoinsKey, 0);
        var target = _counting ? _to : _coins;
        if (balance != target)
        {
            // Only a rise of a balance already shown is counted; a first value or a fall is shown at once.
            if (_known && balance > _coins && countSeconds > 0)
            {
                (_from, _to, _counted, _counting) = (_coins, balance, 0, true);
            }
            else
            {
                _counting = false;
                Write(balance);
            }
        }
        if (_counting && World.HasFocus)
        {
            _counted += World.Time.unscaledDeltaTime;
            var share = System.Math.Min(1, _counted / countSeconds);
            Write(share >= 1 ? _to : _from + (int)((_to - _from) * share));
            _counting = share < 1;
        }
        _known |= World.Prefs.HasKey(CatCoinsKey);
        // Written again when something else wrote the text: a steady frame makes no new string.
        if (_shown is null || !ReferenceEquals(_text.text, _shown))
        {
            Write(_coins, force: true);
        }
    }

    private void Write(int coins, bool force = false)
    {
        if (coins == _coins && !force && _shown is not null)
        {
            return;
        }
        _coins = coins;
        _shown = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _text!.text = _shown;
    }
}
