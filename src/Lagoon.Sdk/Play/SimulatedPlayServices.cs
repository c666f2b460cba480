using System.Globalization;
using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>
/// Google Play's in-app update and review services. Their answers are scripted (the scenario's
/// <c>play ...</c> commands set them; a new question takes the answer standing when it is asked),
/// and they answer on unscaled time on the main thread. What the window shows is readable here: the
/// immediate update's blocking dialog, the flexible update's progress, and the review prompt.
/// </summary>
public sealed partial class SimulatedPlayServices : IPlayServices
{
    public const double UpdateInfoSeconds = 1;
    public const double CompleteSeconds = 0.5;
    public const double ReviewTicketSeconds = 0.5;

    /// <summary>In the window the flexible download moves on by itself over these seconds.</summary>
    public const double DesktopDownloadSeconds = 4;

    private readonly World _world;
    private readonly bool _desktop;
    private readonly List<PlayOperation<bool, ReviewErrorCode>> _reviewFlows = new();

    /// <param name="desktop">In the window a flexible update downloads by itself and the review prompt waits for the player.</param>
    public SimulatedPlayServices(World world, bool desktop)
    {
        _world = world;
        _desktop = desktop;
        ReviewFlowSeconds = desktop ? null : 0.5;
    }

    // ---- the script ----

    public UpdateInfoAnswer UpdateInfo { get; set; } = UpdateInfoAnswer.NoUpdate;

    public AppUpdateErrorCode CompleteAnswer { get; set; } = AppUpdateErrorCode.NoError;

    public ReviewErrorCode ReviewAnswer { get; set; } = ReviewErrorCode.NoError;

    /// <summary>What a launch of the review flow does; with <see cref="ReviewLaunchAnswer.Fail"/>, <see cref="ReviewLaunchError"/> is its error.</summary>
    public ReviewLaunchAnswer ReviewLaunch { get; set; } = ReviewLaunchAnswer.Prompt;

    public ReviewErrorCode ReviewLaunchError { get; set; } = ReviewErrorCode.ErrorUnknown;

    /// <summary>
    /// How long a review ticket stays usable, in unscaled seconds from its issue; null: for ever. A
    /// launch with an older ticket shows nothing and ends without an error, as a launch the store declines.
    /// </summary>
    public double? ReviewTicketExpirySeconds { get; set; }

    /// <summary>How long the review flow stays up unless the player closes it; null: until the player does, as in the window.</summary>
    public double? ReviewFlowSeconds { get; set; }

    // ---- what the window shows ----

    /// <summary>The immediate update, whose blocking dialog is up while its status is pending.</summary>
    public SimulatedUpdateRequest? ImmediateUpdate { get; private set; }

    /// <summary>The running flexible update, whose status is its progress.</summary>
    public SimulatedUpdateRequest? FlexibleUpdate { get; private set; }

    public bool CompletingUpdate { get; internal set; }

    /// <summary>A downloaded update was installed; on a phone the app would now restart.</summary>
    public bool UpdateInstalled { get; internal set; }

    /// <summary>How many review prompts are up.</summary>
    public int ReviewPromptsShowing => _reviewFlows.Count;

    /// <summary>How many review prompts came up in the run.</summary>
    public int ReviewPromptsShown { get; private set; }

    public int TicketsIssued { get; internal set; }

    public IAppUpdateManager CreateUpdateManager()
    {
        Trace("play.createUpdateManager");
        return new SimulatedAppUpdateManager(this);
    }

    public IReviewManager CreateReviewManager()
    {
        Trace("play.createReviewManager");
        return new SimulatedReviewManager(this);
    }

    /// <summary>The running flexible update reports a status (and error) in the next frame.</summary>
    public void RaiseFlexibleStatus(AppUpdateStatus status, AppUpdateErrorCode error)
    {
        var request = FlexibleUpdate ?? throw new InvalidOperationException("no flexible update is running");
        After(0, () => request.Complete(status, error));
    }

    /// <summary>The player closes the oldest review prompt.</summary>
    public void DismissReviewPrompt()
    {
        if (_reviewFlows.Count > 0)
        {
            EndReviewFlow(_reviewFlows[0]);
        }
    }

    /// <summary>The player leaves the immediate update's dialog; nothing in the game watches it.</summary>
    public void DismissImmediateUpdate()
    {
        if (ImmediateUpdate is { Status: AppUpdateStatus.Pending } request)
        {
            request.Progress(AppUpdateStatus.Canceled);
        }
    }

    internal static string Name(AppUpdateType type) => type == AppUpdateType.Immediate ? "immediate" : "flexible";

    internal void Trace(string line) => _world.Log.Trace(line);

    /// <summary>Play's completions come on the main thread; a paused app gets them at its return.</summary>
    internal void After(double seconds, Action action) => _world.Timers.After(seconds, () => _world.Deliver(action));

    internal SimulatedUpdateRequest Started(SimulatedUpdateRequest request)
    {
        if (request.Type == AppUpdateType.Immediate)
        {
            ImmediateUpdate = request;
            return request;
        }
        FlexibleUpdate = request;
        if (_desktop)
        {
            After(1, () => request.Progress(AppUpdateStatus.Downloading));
            After(DesktopDownloadSeconds, () => request.Complete(AppUpdateStatus.Downloaded, AppUpdateErrorCode.NoError));
        }
        return request;
    }

    /// <summary>A launch of the review flow with that ticket: a prompt, or, past the quota, with a spent ticket or a scripted error, an end in the next frame with nothing shown.</summary>
    internal PlayOperation<bool, ReviewErrorCode> LaunchReview(SimulatedReviewInfo? ticket)
    {
        var expired = ticket is not null && ReviewTicketExpirySeconds is { } expiry && _world.Time.unscaledTime - ticket.IssuedAt >= expiry;
        if (ReviewLaunch == ReviewLaunchAnswer.Prompt && !expired)
        {
            return ShowReviewPrompt();
        }
        var error = ReviewLaunch == ReviewLaunchAnswer.Fail && !expired ? ReviewLaunchError : ReviewErrorCode.NoError;
        var declined = new PlayOperation<bool, ReviewErrorCode>();
        After(0, () => declined.Finish(error, false));
        return declined;
    }

    internal double Now => _world.Time.unscaledTime;

    private PlayOperation<bool, ReviewErrorCode> ShowReviewPrompt()
    {
        var flow = new PlayOperation<bool, ReviewErrorCode>();
        _reviewFlows.Add(flow);
        ReviewPromptsShown++;
        if (ReviewFlowSeconds is { } seconds)
        {
            After(seconds, () => EndReviewFlow(flow));
        }
        return flow;
    }

    private void EndReviewFlow(PlayOperation<bool, ReviewErrorCode> flow)
    {
        if (_reviewFlows.Remove(flow))
        {
            flow.Finish(ReviewErrorCode.NoError, true);
        }
    }
}
