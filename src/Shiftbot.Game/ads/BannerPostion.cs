namespace Shiftbot.Game.Ads;

/// <summary>Which top corner a loading screen's or a panel's big banner takes.</summary>
public enum BannerPostion
{
    TopLeft = 0,
    TopRight = 1,
}
