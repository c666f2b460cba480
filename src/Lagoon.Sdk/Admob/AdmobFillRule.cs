using Lagoon.Platform;

namespace Lagoon.Sdk.Admob;

/// <summary>
/// How loads of some ad units are answered. <see cref="CurrencyCode"/>, <see cref="Value"/> and
/// <see cref="Precision"/> are what the filled ad's paid events carry; a failure carries
/// <see cref="Code"/> (one of <see cref="AdmobErrorCode"/>'s load codes) and <see cref="Message"/>.
/// </summary>
public sealed record AdmobFillRule(
    AdmobFillKind Kind,
    string CurrencyCode = "USD",
    long Value = 1000,
    string Message = "",
    int Code = AdmobErrorCode.InternalError,
    AdmobAdValuePrecision Precision = AdmobAdValuePrecision.Precise)
{
    public static AdmobFillRule Default { get; } = new(AdmobFillKind.Ok);

    public AdmobAdValue PaidValue => new(CurrencyCode, Value, Precision);

    /// <summary>The error a failing rule answers with.</summary>
    public AdmobAdError Error => new(Message, Code);
}
