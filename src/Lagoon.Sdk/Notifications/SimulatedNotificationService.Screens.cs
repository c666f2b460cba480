using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Notifications;

/// <summary>A due reminder as the system shows it, a toast above everything; a press on it closes it.</summary>
public sealed partial class SimulatedNotificationService : IOverlaySource
{
    public const string OverlayOwner = "Notifications";

    private readonly SnapshotList<SystemDialog> _screens = new();
    private readonly Memo<NotificationToast, SystemDialog> _toastScreen = new();

    public IReadOnlyList<IOverlayItem> CurrentItems() => CurrentScreens();

    public IReadOnlyList<SystemDialog> CurrentScreens()
    {
        _screens.Clear();
        if (VisibleToast is { } toast)
        {
            _screens.Add(_toastScreen.Holds(toast) ? _toastScreen.Value! : _toastScreen.Keep(toast, ToastScreen(toast)));
        }
        return _screens.Take();
    }

    private SystemDialog ToastScreen(NotificationToast toast)
    {
        var panel = Screens.Toast;
        return new SystemDialog(OverlayKind.Toast, new OverlayId(OverlayOwner, $"toast {toast.ShownAtLocal:O}"), panel, toast.Title, toast.Text, modal: false, [])
        {
            Caption = $"Lagoon · {toast.ShownAtLocal:HH:mm}",
            OnClick = DismissToast,
        };
    }
}
