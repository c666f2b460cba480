namespace Lagoon.Platform;

/// <summary>The seven positions of the Mobile Ads SDK, in its numbering; top and bottom are centred.</summary>
public enum AdmobAdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
