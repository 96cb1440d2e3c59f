using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Economy;

/// <summary>
/// The reward scene's video button. It asks the ads SDK for rewarded videos on two placements, 1
/// first and 0 as the fallback, and remembers in <see cref="RewardNo"/> which one it showed, so that
/// the panel that used the reward loads that placement again. The buttons it holds are the ones a
/// completed video unlocks (see the ads facade's <c>onRewardedVideoAdCompleted</c>).
/// </summary>
public sealed class RewardedVideo : Component
{
    /// <summary>The placement of the rewarded video last asked for or shown: 0 or 1. Kept across scenes.</summary>
    public static int RewardNo;

    public Button? ExchnageCoinsButton;

    public Button? FreeTurnButton;

    protected override void OnEnable()
    {
        RewardNo = 0;
        PlatformServices.RequireAds().LoadRewardedVideo(1);
    }

    /// <summary>The video button: shows the ready video of placement 1, else of placement 0; with none ready it only asks for one.</summary>
    public void OnShowRewardedVideo()
    {
        var sdk = PlatformServices.RequireAds();
        if (!sdk.IsRewardedVideoAvailable(1))
        {
            sdk.LoadRewardedVideo(1);
        }
        else if (!sdk.IsRewardedVideoAvailable(0))
        {
            sdk.LoadRewardedVideo(0);
            RewardNo = 0;
        }

        if (sdk.IsRewardedVideoAvailable(1))
        {
            sdk.ShowRewardedVideo(1);
            RewardNo = 1;
        }
        else if (sdk.IsRewardedVideoAvailable(0))
        {
            sdk.ShowRewardedVideo(0);
            RewardNo = 0;
        }
    }
}
