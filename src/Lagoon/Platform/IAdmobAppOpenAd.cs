namespace Lagoon.Platform;

/// <summary>A loaded Mobile Ads app-open ad; its owner destroys it.</summary>
public interface IAdmobAppOpenAd
{
    void Destroy();
}
