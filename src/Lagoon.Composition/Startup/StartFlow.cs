namespace Lagoon.Composition.Startup;

/// <summary>Which first-launch controller build index 0 carries.</summary>
public enum StartFlow
{
    /// <summary><c>AdsConsentFirstController</c>: loading screens, consent, avatar and profile, splash; the default.</summary>
    Full,

    /// <summary><c>Consent</c>: consent panel, splash and main menu only.</summary>
    Reduced,
}
