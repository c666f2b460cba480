namespace Lagoon.Sdk.Overlay;

/// <summary>
/// Full-screen ads and the phone's own modal screens stack as screens do on a phone: the one that
/// came up last is on top and takes the input, and the one beneath shows again when it closes. An
/// app-open ad that comes up over an unanswered consent form is drawn over the form, not under it.
/// This is drawing and input only; what the game and its SDKs decide does not change. The world's
/// <see cref="OverlayRegistry"/> keeps one, updated at the end of every frame in both hosts.
/// </summary>
public sealed class ScreenStack
{
    private long _order;
    private long _adSince;
    private readonly Dictionary<OverlayKind, long> _dialogSince = new();
    private readonly List<OverlayKind> _gone = new();

    /// <summary>True when a full-screen ad is up and came up after every modal dialog that is up.</summary>
    public bool AdsOnTop { get; private set; }

    public void Update(IReadOnlyList<AdView> views, IReadOnlyList<SystemDialog> dialogs)
    {
        var adUp = false;
        for (var i = 0; i < views.Count; i++)
        {
            adUp |= views[i].IsFullScreen;
        }
        _adSince = adUp ? (_adSince == 0 ? ++_order : _adSince) : 0;

        long topDialog = 0;
        foreach (var kind in _dialogSince.Keys)
        {
            if (!IsUp(dialogs, kind))
            {
                _gone.Add(kind);
            }
        }
        foreach (var kind in _gone)
        {
            _dialogSince.Remove(kind);
        }
        _gone.Clear();
        for (var i = 0; i < dialogs.Count; i++)
        {
            if (!dialogs[i].Modal)
            {
                continue;
            }
            if (!_dialogSince.TryGetValue(dialogs[i].Kind, out var since))
            {
                since = ++_order;
                _dialogSince[dialogs[i].Kind] = since;
            }
            topDialog = System.Math.Max(topDialog, since);
        }
        AdsOnTop = adUp && _adSince > topDialog;
    }

    private static bool IsUp(IReadOnlyList<SystemDialog> dialogs, OverlayKind kind)
    {
        for (var i = 0; i < dialogs.Count; i++)
        {
            if (dialogs[i].Kind == kind && dialogs[i].Modal)
            {
                return true;
            }
        }
        return false;
    }
}
