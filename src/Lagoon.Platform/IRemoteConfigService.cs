namespace Lagoon.Platform;

/// <summary>
/// The remote-configuration service. A fetch replaces the application configuration with the
/// fetched, cached or default one and then raises <see cref="FetchCompleted"/> on the main thread.
/// A key that is absent, or holds a value of another type, reads as the given default.
/// </summary>
public interface IRemoteConfigService
{
    event Action<ConfigResponse>? FetchCompleted;

    /// <summary>Requests one fetch; the attributes are passed along as the service's request context.</summary>
    void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct;

    bool GetBool(string key, bool defaultValue = false);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");
}
