using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads;

/// <summary>Shows the smart banner whenever its object shows.</summary>
public sealed class ShowSmartBanner : Component
{
    protected override void OnEnable() => VexaroAds.Required.ShowSmartBanner();
}
