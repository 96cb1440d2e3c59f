namespace Shiftbot.Kits.HouseAds;

/// <summary>Where on the screen a banner sits.</summary>
public enum AdCorner
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
