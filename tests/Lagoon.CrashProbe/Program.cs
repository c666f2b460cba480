using System.Text;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;

// lagoon-crashprobe FOLDER: opens the preference store in FOLDER, as the game does, and raises
// "CatCoins" by one per write, forever. A value is printed only after SetInt returned, so every
// printed value was acknowledged as written. The crash test kills this process at a random moment.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Lagoon.CrashProbe FOLDER");
    return 2;
}

var log = new EventStream(() => 0);
// The store reports a failed write in the log and carries on; a probe that acknowledged such a
// write would lie to the test, so any error ends the run instead.
log.Subscribe(entry =>
{
    if (entry.Kind == StreamKind.Error)
    {
        Console.Error.WriteLine("store error: " + entry.Text);
        Environment.Exit(3);
    }
});

var store = new PreferenceStore(Path.Combine(args[0], "prefs.json"), log);
// Keys beside the balance, so a write carries more than one value; the test checks them too.
store.SetInt("FirstTimeOpen", 1);
store.SetInt("ConsentAd", 1);

using var stdout = Console.OpenStandardOutput();
for (var coins = store.GetInt("CatCoins") + 1; ; coins++)
{
    store.SetInt("CatCoins", coins);
    // One write per line, so a line either reaches the pipe whole or the reader sees it cut short.
    stdout.Write(Encoding.ASCII.GetBytes(coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
}
