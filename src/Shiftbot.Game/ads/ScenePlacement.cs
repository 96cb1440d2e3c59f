using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads;

/// <summary>
/// In a scene that comes up without a selection screen setting the placement before it (the city), makes the scene's
/// own build index the placement of every later ad request. Without it a run that came to the city from the first
/// scene would keep that scene's placement, 0, which is the big banner of the top-right corner: a dialog's close or a
/// restart would then put it over the HUD's pause button and upper form buttons, where the city's own strip keeps to
/// the top centre between the corners.
/// </summary>
public sealed class ScenePlacement : Component
{
    protected override void OnEnable()
    {
        if (VexaroAds.Instance is { } ads) ads.SceneIndex = Runtime.Scenes.ActiveBuildIndex;
    }
}
