using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Services;

/// <summary>
/// Starts the Android-side watchdog "ANRSupervisor" once, at start-up, and stays for the whole run.
/// A missing class or method surfaces as the bridge's exception, which ends the operation there.
/// </summary>
public sealed class PreemptANRs : Behaviour
{
    private const string SupervisorClass = "ANRSupervisor";

    private IAndroidBridge Bridge => World.Services.Get<IAndroidBridge>();

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        var supervisor = Bridge.FindClass(SupervisorClass);
        supervisor.CallStatic("create");
        supervisor.CallStatic("start");
    }

    /// <summary>For a diagnostic button: sets the watchdog to work on a deliberately stuck main thread.</summary>
    public void OnTestButtonClicked()
    {
        var supervisor = Bridge.FindClass(SupervisorClass);
        supervisor.CallStatic("start");
        supervisor.CallStatic("generateANROnMainThreadTEST");
    }
}
