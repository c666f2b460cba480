using System.Text;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;
using Lagoon.Sdk.Ump;

// lagoon-crashprobe FOLDER [prefs|consent|schedule] [WRITES]: opens one of the game's stores in
// FOLDER, as the game does, and changes it by one step per write, forever (or WRITES times). A
// value is printed only after the write returned, so every printed value was acknowledged as
// written. The crash test kills this process at a random moment.
//   prefs    - prefs.json, "CatCoins" raised by one per write
//   consent  - consent.json, the consent status beside a count raised by one per write
//   schedule - notifications.json, one reminder more per write (the value is the ids handed out)
if (args.Length is < 1 or > 3 || args.Length >= 2 && args[1] is not ("prefs" or "consent" or "schedule"))
{
    Console.Error.WriteLine("usage: Lagoon.CrashProbe FOLDER [prefs|consent|schedule] [WRITES]");
    return 2;
}
var folder = args[0];
var kind = args.Length >= 2 ? args[1] : "prefs";
var writes = args.Length == 3 ? long.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : long.MaxValue;

var world = new World();
// The stores report a failed write in the log and carry on; a probe that acknowledged such a
// write would lie to the test, so any error ends the run instead.
world.Log.Subscribe(entry =>
{
    if (entry.Kind == StreamKind.Error)
    {
        Console.Error.WriteLine("store error: " + entry.Text);
        Environment.Exit(3);
    }
});

using var stdout = Console.OpenStandardOutput();
void Acknowledge(long value) =>
    // One write per line, so a line either reaches the pipe whole or the reader sees it cut short.
    stdout.Write(Encoding.ASCII.GetBytes(value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));

switch (kind)
{
    case "prefs":
        {
            var store = new PreferenceStore(Path.Combine(folder, "prefs.json"), world.Log);
            // Keys beside the balance, so a write carries more than one value; the test checks them too.
            store.SetInt("FirstTimeOpen", 1);
            store.SetInt("ConsentAd", 1);
            for (long n = 0, coins = store.GetInt("CatCoins") + 1; n < writes; n++, coins++)
            {
                store.SetInt("CatCoins", (int)coins);
                Acknowledge(coins);
            }
            break;
        }
    case "consent":
        {
            var store = new PreferenceStore(Path.Combine(folder, "consent.json"), world.Log);
            store.SetInt(SimulatedUmp.RememberedStatusKey, (int)ConsentStatus.Obtained);
            for (long n = 0, count = store.GetInt("Writes") + 1; n < writes; n++, count++)
            {
                store.SetInt("Writes", (int)count);
                Acknowledge(count);
            }
            break;
        }
    default:
        {
            var service = new SimulatedNotificationService(world, Path.Combine(folder, "notifications.json"), grantOnRequest: true);
            service.RegisterChannel(new NotificationChannel { Id = "default_channel", Name = "Default Channel" });
            for (long n = 0; n < writes; n++)
            {
                // A schedule stays far below the count the file may hold; clearing it is a write of its own.
                if (service.Scheduled.Count >= 100)
                {
                    service.CancelAllNotifications();
                }
                service.SendNotification(new LocalNotification
                {
                    Title = "Come back",
                    Text = "The lagoon misses you",
                    SmallIcon = "icon_0",
                    LargeIcon = "icon_1",
                    FireTime = new DateTime(2030, 1, 1),
                    RepeatInterval = TimeSpan.FromHours(6),
                }, "default_channel");
                Acknowledge(service.Scheduled.Max(s => s.Id));
            }
            break;
        }
}
return 0;
