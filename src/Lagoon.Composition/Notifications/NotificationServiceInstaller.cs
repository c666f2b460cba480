using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Composition.Notifications;

public sealed class NotificationServiceInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var path = options.DataFolder is null ? null : Path.Combine(options.DataFolder, "notifications.json");
        var service = new SimulatedNotificationService(world, path, grantOnRequest: options.Mode == RuntimeMode.Desktop);
        world.Services.Register(service);
        world.Services.Register<INotificationService>(service);
        // Its toast is drawn and clicked as every overlay is.
        OverlayRegistry.For(world).Add(service);
    }
}
