using Lagoon.Engine;

namespace Lagoon.Services;

/// <summary>What every <see cref="GoogleReviewAndUpdate"/> of one world shares: the one the review hook asks.</summary>
public sealed class ReviewSession
{
    /// <summary>Set on creation and never cleared (spelled so).</summary>
    public GoogleReviewAndUpdate? Instace;

    public static ReviewSession Of(World world) => world.Services.Get<ReviewSession>();
}
