namespace Lagoon.Platform;

/// <summary>A Mobile Ads banner view; its owner destroys it.</summary>
public interface IAdmobBannerView
{
    string AdUnitId { get; }

    /// <summary>Releases the view and its ad; it raises no further events.</summary>
    void Destroy();
}
