using Lagoon.Platform;

namespace Lagoon.Sdk.Admob;

/// <summary>How loads of some ad units are answered; <see cref="CurrencyCode"/> and <see cref="Value"/> are what the filled ad's paid events carry.</summary>
public sealed record AdmobFillRule(AdmobFillKind Kind, string CurrencyCode = "USD", long Value = 1000, string Message = "")
{
    public static AdmobFillRule Default { get; } = new(AdmobFillKind.Ok);

    public AdmobAdValue PaidValue => new(CurrencyCode, Value, AdmobAdValuePrecision.Precise);
}
