namespace Lagoon.Platform;

/// <summary>Google Play's in-app update and in-app review services; each call makes a new handle.</summary>
public interface IPlayServices
{
    IAppUpdateManager CreateUpdateManager();

    IReviewManager CreateReviewManager();
}
