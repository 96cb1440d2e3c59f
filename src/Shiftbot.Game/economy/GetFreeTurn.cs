using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Economy;

/// <summary>
/// Marks the free-turn panel: while it shows, a completed rewarded video unlocks the free-turn button.
/// </summary>
public sealed class GetFreeTurn : Component
{
    /// <summary>The free-turn panel is open.</summary>
    public static bool IsGetFreeTurn;

    protected override void OnEnable() => IsGetFreeTurn = true;

    protected override void OnDisable() => IsGetFreeTurn = false;

    /// <summary>The panel's scene button: loads the scene of that build index.</summary>
    public void LoadScene(int index) => Runtime.Scenes.Load(index);

    /// <summary>
    /// What the game adds to the turn controller's reset, once the free turns are given back: the video
    /// that paid for them is loaded again for its placement, and the free-turn button waits for the next
    /// completed video.
    /// </summary>
    public static void AfterResetGame()
    {
        var rewarded = Runtime.Current?.FindObjectOfType<RewardedVideo>();
        if (rewarded is null) return;
        PlatformServices.RequireAds().LoadRewardedVideo(RewardedVideo.RewardNo);
        Log.Debug("Reload RewardedVideo Reset Game ");
        if (rewarded.FreeTurnButton is { } button) button.Interactable = false;
    }
}
