namespace Lagoon.Sdk.Play;

/// <summary>What launching the review flow does.</summary>
public enum ReviewLaunchAnswer
{
    /// <summary>The prompt comes up; the flow ends when the player leaves it.</summary>
    Prompt,

    /// <summary>The store's quota is spent: nothing comes up and the flow ends at once, without an error, as the store says nothing of it.</summary>
    Quota,

    /// <summary>The flow ends at once with an error code.</summary>
    Fail,
}
