namespace Lagoon.Platform;

/// <summary>The in-app review service.</summary>
public interface IReviewManager
{
    /// <summary>Asks for a review ticket.</summary>
    IPlayOperation<IReviewInfo, ReviewErrorCode> RequestReviewFlow();

    /// <summary>Shows the store's review flow for the ticket; whether a dialog appears is the store's choice.</summary>
    IPlayOperation<bool, ReviewErrorCode> LaunchReviewFlow(IReviewInfo info);
}
