namespace Lagoon.Ads.Networks;

/// <summary>The lines one AdMob display ad writes; null where that member writes none.</summary>
internal sealed record AdmobDisplayTexts(
    string? Refusal,
    string LoadRequest,
    string ShowCall,
    string? HidePrevious,
    string WillDisplay,
    string NoView,
    string Hide,
    string Destroy,
    string Loaded,
    string NoInventory,
    string Displayed,
    string DisplayedImpression,
    string Click,
    string Opening,
    string Closed,
    string PaidLabel,
    string? ShowFailure);
