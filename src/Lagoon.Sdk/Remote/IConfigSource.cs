namespace Lagoon.Sdk.Remote;

/// <summary>Where fetched configurations come from; <c>done</c> runs on the main thread.</summary>
public interface IConfigSource
{
    void Fetch(Action<ConfigFetchResult> done);
}
