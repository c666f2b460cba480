namespace Lagoon.Platform;

/// <summary>A review ticket from the store, good for one review flow.</summary>
public interface IReviewInfo
{
}
