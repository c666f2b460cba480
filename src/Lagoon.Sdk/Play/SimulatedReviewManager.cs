using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>One review-service handle.</summary>
public sealed class SimulatedReviewManager(SimulatedPlayServices play) : IReviewManager
{
    public IPlayOperation<IReviewInfo, ReviewErrorCode> RequestReviewFlow()
    {
        play.Trace("play.requestReview");
        var error = play.ReviewAnswer;
        var operation = new PlayOperation<IReviewInfo, ReviewErrorCode>();
        play.After(SimulatedPlayServices.ReviewTicketSeconds, () =>
            operation.Finish(error, error == ReviewErrorCode.NoError ? new SimulatedReviewInfo(++play.TicketsIssued, play.Now) : null));
        return operation;
    }

    public IPlayOperation<bool, ReviewErrorCode> LaunchReviewFlow(IReviewInfo info)
    {
        play.Trace("play.launchReview");
        return play.LaunchReview(info as SimulatedReviewInfo);
    }
}
