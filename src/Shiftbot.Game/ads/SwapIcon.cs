using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Game.Ads;

/// <summary>
/// Makes an ad spot catch the eye: every 6 s its first child blinks off for half a second. The blink
/// counts real time, like the icon ad's refresh.
/// </summary>
public sealed class SwapIcon : Component
{
    public const float ShowSeconds = 6f;
    public const float GapSeconds = 0.5f;

    /// <summary>Set in the scenes; not used by the blink.</summary>
    public int sceneIndex;

    protected override void OnEnable() => StartSequence(DelayForAdIcon());

    protected override void OnDisable() => StopAllSequences();

    protected override void OnDestroy()
    {
        if (VexaroAds.Instance is not null) FirstChild?.SetActive(false);
    }

    public IEnumerator DelayForAdIcon()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        if (VexaroAds.Instance is not null) FirstChild?.SetActive(false);
        yield return Wait.RealSeconds(GapSeconds);
        if (VexaroAds.Instance is not null) FirstChild?.SetActive(true);
        StartSequence(DelayForAdIcon());
    }

    private SceneObject? FirstChild => SceneObject.Children.Count > 0 ? SceneObject.Children[0] : null;
}
