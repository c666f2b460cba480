namespace Lagoon.Platform;

/// <summary>
/// What a Mobile Ads load is asked with. The game sends only empty requests (no keywords, extras
/// or targeting), so the request carries nothing; a load still needs one.
/// </summary>
public sealed class AdmobAdRequest
{
}
