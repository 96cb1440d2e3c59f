using Shiftbot.Engine.Core;
using Shiftbot.Game.Ads;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Content;

/// <summary>
/// The ads object every scene with ads carries: the house ads SDK and the ads facade on one object, so
/// the SDK's event messages reach the facade. The first one of a run lives on across scene loads; the
/// copies later scenes bring destroy themselves.
/// </summary>
public static class AdsObject
{
    public const string Name = "Ads";

    /// <summary>Makes the ads object in the scene being built.</summary>
    public static SceneObject Create(bool userConsent = false)
    {
        var obj = new SceneObject(Name);
        obj.AddComponent<HouseAds>().Creatives = HouseAdCreatives.All;
        obj.AddComponent<VexaroAds>().userConsent = userConsent;
        return obj;
    }
}
