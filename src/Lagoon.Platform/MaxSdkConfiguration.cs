namespace Lagoon.Platform;

/// <summary>
/// What MAX reports with its start: whether it started, and the country it places the device in (a
/// two-letter code), which revenue reports read beside each ad's information. The game does not read it.
/// </summary>
public sealed record MaxSdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode = "US");
