namespace Lagoon.Platform;

/// <summary>What a paid event says an impression earned: a currency code and an integer value.</summary>
public sealed record AdmobAdValue(string CurrencyCode, long Value, AdmobAdValuePrecision Precision);
