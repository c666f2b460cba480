using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>A review ticket, numbered in the order the store handed them out, and the unscaled time it was handed out.</summary>
public sealed record SimulatedReviewInfo(int Number, double IssuedAt) : IReviewInfo;
