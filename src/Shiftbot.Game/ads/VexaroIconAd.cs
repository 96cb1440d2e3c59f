using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Game.Ads;

/// <summary>
/// An icon ad on its own object while the object shows, asked for afresh every 8.5 s. Other placements
/// (loading screens, panels, the privacy policy) put it away and bring it back by running its enable
/// and disable behaviour. The refresh counts real time, as ads do, paused match or not.
/// </summary>
public sealed class VexaroIconAd : Component
{
    public const float ShowSeconds = 8f;
    public const float GapSeconds = 0.5f;

    /// <summary>Set in the scenes; the icon uses the facade's placement.</summary>
    public int sceneIndex;

    protected override void OnEnable() => RunEnable();

    protected override void OnDisable() => RunDisable();

    /// <summary>Shows the icon ad and starts its refresh.</summary>
    internal void RunEnable()
    {
        VexaroAds.Instance?.ShowAdIcon(SceneObject);
        StartSequence(DelayForAdIcon());
        Log.Debug("VexaroIconAd OnEnable");
    }

    /// <summary>Takes the icon ad down and stops its refresh.</summary>
    internal void RunDisable()
    {
        VexaroAds.Instance?.HideAdIcon(SceneObject);
        StopAllSequences();
        Log.Debug("VexaroIconAdOnDisable");
    }

    public IEnumerator DelayForAdIcon()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        VexaroAds.Instance?.HideAdIcon(SceneObject);
        yield return Wait.RealSeconds(GapSeconds);
        VexaroAds.Instance?.ShowAdIcon(SceneObject);
        StartSequence(DelayForAdIcon());
    }
}
