using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>Writes the first-launch defaults into the preferences store, once per installation.</summary>
[WorldShared(typeof(PrefsSession))]
public class PlayerPrefManager : Behaviour
{
    private const string FirstTimeOpenKey = "FirstTimeOpen";
    private const string CatCoinsKey = "CatCoins";
    private const int StartingCoins = 100;

    /// <summary>The one live manager; not kept across scene loads, so the next scene's manager takes over.</summary>
    public PlayerPrefManager? Instance { get => PrefsSession.Of(World).Instance; set => PrefsSession.Of(World).Instance = value; }

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
        else if (!ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void Start()
    {
        World.Log.Info("initialized PlayerPrefManager");
        if (World.Prefs.GetInt(FirstTimeOpenKey, 0) != 0)
        {
            return;
        }
        World.Prefs.SetInt(FirstTimeOpenKey, 1);
        World.Prefs.SetInt(CatCoinsKey, StartingCoins);
    }
}
