namespace Lagoon.Sdk.Ump;

/// <summary>What the player answered on the consent form; closing it without an answer is no choice.</summary>
public enum ConsentChoice
{
    /// <summary>No answer given yet, or the form was only closed.</summary>
    None,

    /// <summary>"Consent": ads may be personalised.</summary>
    Consented,

    /// <summary>"Do not consent": ads are served non-personalised.</summary>
    Refused,
}
