using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// One panel of a panel chain. Each time its panel becomes active it runs its mode: a drag panel
/// lets the player move the island camera for <see cref="delay"/> seconds, a loading panel fills
/// its bar and hands over, a game-loading panel fills its bar and loads the game scene. The modes
/// are tested in that order; the first set decides.
/// </summary>
public class PanelHandler : Behaviour
{
    private const int GameScene = 2;

    public camZoom? zoom;
    public bool isDrag;
    public GameObject? nextPanel;
    public GameObject? previousPanel;
    public float delay = 3.0f;
    public bool isloading;
    public bool isGameloading;
    public Image? fillBar;

    protected override void OnEnable()
    {
        if (isDrag)
        {
            if (zoom is not null)
            {
                zoom.enabled = true;
            }
            Invoke(nameof(EnableNextPanel), delay);
            return;
        }
        if (isloading)
        {
            FillBar(EnableNextPanel);
            return;
        }
        if (isGameloading)
        {
            FillBar(() => World.Scenes.LoadScene(GameScene));
        }
    }

    /// <summary>Hands over to the next panel; the target of the drag delay and of a full loading bar.</summary>
    public void EnableNextPanel()
    {
        if (nextPanel is not null && !nextPanel.IsDestroyed)
        {
            nextPanel.SetActive(true);
            // Deactivating this panel itself runs its deactivation steps right here.
            previousPanel?.SetActive(false);
        }
        if (isDrag && zoom is not null)
        {
            zoom.enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (isDrag && zoom is not null)
        {
            zoom.enabled = false;
        }
        if (isloading && fillBar is not null)
        {
            // The bar starts empty next time; the fill already running goes on.
            fillBar.fillAmount = 0f;
        }
    }

    protected override void OnDestroy() => World.Tweens.KillFor(this);

    private void FillBar(Action whenFull)
    {
        if (fillBar is null)
        {
            World.Log.Error($"PanelHandler on {name} has no fillBar to fill");
            return;
        }
        var bar = fillBar;
        World.Tweens.To(() => bar.fillAmount, v => bar.fillAmount = v, 1f, delay, whenFull, owner: this);
    }
}
