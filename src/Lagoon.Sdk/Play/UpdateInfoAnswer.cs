using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>What the next update check answers: an error, or the availability and the allowed types.</summary>
public sealed record UpdateInfoAnswer(AppUpdateErrorCode Error, UpdateAvailability Availability, bool ImmediateAllowed, bool FlexibleAllowed)
{
    public static UpdateInfoAnswer NoUpdate => new(AppUpdateErrorCode.NoError, UpdateAvailability.UpdateNotAvailable, true, true);
}
