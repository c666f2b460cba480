namespace Lagoon.Platform;

/// <summary>A consent form loaded by the consent SDK; the system only keeps it and hands it back to be shown.</summary>
public interface IConsentForm
{
}
