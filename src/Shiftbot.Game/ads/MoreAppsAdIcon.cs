using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Game.Ads;

/// <summary>An icon ad of its own placement on the more-apps spot, while the spot shows.</summary>
public sealed class MoreAppsAdIcon : Component
{
    public int sceneIndex;

    protected override void OnEnable()
    {
        VexaroAds.Instance?.MoreAppsShowAdIcon(SceneObject, sceneIndex);
        Log.Debug("MoreAppsAdIcon OnEnable");
    }

    protected override void OnDisable()
    {
        VexaroAds.Instance?.MoreAppsHideAdIcon(SceneObject, sceneIndex);
        Log.Debug("MoreAppsAdIcon OnDisable");
    }
}
