using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>
/// The player's privacy answer as both ad networks are given it. Personalised ads only when the
/// player has confirmed the game's consent panel ("ConsentAd" = 1) and either answered "Consent" on
/// the consent SDK's form or consent is not required there (status 1); a refusal, a form closed
/// without a choice and a status still required all give false. MAX is told it as "has user consent";
/// AdMob's requests carry the non-personalised-ads extra unless it is true. The ad manager reads the
/// panel's preference and the consent SDK both; neither informs the other.
/// </summary>
public sealed class AdPrivacy
{
    /// <summary>What the rule gave when last read; false until it is.</summary>
    public bool personalised { get; private set; }

    /// <summary>What MAX was last told: its "has user consent" flag; null before MAX is started.</summary>
    public bool? maxHasUserConsent { get; private set; }

    /// <summary>Whether AdMob's next request asks for personalised ads (no non-personalised-ads extra).</summary>
    public bool admobPersonalised => personalised;

    /// <summary>The rule, with the consent SDK asked only as far as the answer needs it.</summary>
    public static bool Allows(bool panelConfirmed, Func<ConsentStatus> status, Func<bool> consented) =>
        panelConfirmed && (status() == ConsentStatus.NotRequired || consented());

    internal void Read(bool allowed) => personalised = allowed;

    internal void ToldMax(bool hasUserConsent) => maxHasUserConsent = hasUserConsent;
}
