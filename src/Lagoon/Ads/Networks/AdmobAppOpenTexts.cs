namespace Lagoon.Ads.Networks;

/// <summary>The lines one app-open unit writes.</summary>
internal sealed record AdmobAppOpenTexts(
    string LoadRequest,
    string Loaded,
    string FailedWithError,
    string FailedWithoutAd,
    string FirstOpen,
    string Opened,
    string Closed,
    string Impression,
    string Clicked,
    string FailedToShow,
    string PaidLabel,
    string ShowCall,
    string NothingAvailable,
    string WillDisplay);
