using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>A review ticket, numbered in the order the store handed them out.</summary>
public sealed record SimulatedReviewInfo(int Number) : IReviewInfo;
