using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>The component that runs a promotion request's wait and takes its outcome.</summary>
public abstract class VexaroNetworkHandlerDelegate : Component
{
    public abstract void NetworkCallFailure(string errorMsg);

    public abstract void NetworkCallSuccess(string data);
}
