/*
 * Contact with a sector's collider drives everything here: its tag decides which payouts are
 * called on the shared Coins_manager. After the payout the display's SpinCount goes up, and the
 * new count may bring an interstitial. With no wallet nothing is paid or counted; with no display
 * the payout still happens.
 */
using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Game.Economy;

/// <summary>
/// The pointer of a one-pointer wheel. When the sectors come back after a turn, the sector under it starts touching
/// it, and it pays by that sector's tag in each reward table switched on.
/// </summary>
public sealed class Spin_wheel_1 : Component
{
    /// <summary>
    /// The three switches are independent: with two of them on, a "Coins" sector calls OnWinCoins
    /// twice.
    /// </summary>
    public bool random_spinwheel;
    public bool diamonds_Spin_wheel;
    public bool WheelStar;

    protected override void OnContact2D(Collider2D other)
    {
        var wallet = Coins_manager.instance;
        if (wallet is null) return;
        var display = wallet.FortuneWheelManager;
        string tag = other.Tag;
        Log.Debug("Spin Count  " + (display?.SpinCount ?? 0).ToString(CultureInfo.InvariantCulture));
        Log.Debug(tag);

        if (random_spinwheel)
        {
            if (tag == "Coins")
            {
                wallet.OnWinCoins();
                Log.Debug("You Won Coins");
            }
            else Log.Debug("Better Luck Next Time");
        }
        if (diamonds_Spin_wheel)
        {
            switch (tag)
            {
                case "10": wallet.OnWin10Diamonds(); Log.Debug("You Won"); break;
                case "Diamonds": wallet.OnWinDiamonds(); Log.Debug("You Won"); break;
                case "Jewels": wallet.OnWinGems(); Log.Debug("You Won"); break;
                case "Coins": wallet.OnWinCoins(); Log.Debug("You Won coins"); break;
                default: Log.Debug("Better Luck Next Time"); break;
            }
        }
        if (WheelStar)
        {
            if (tag == "Empty") Log.Debug("Better Luck Next Time");
            else
            {
                // Any tag but "Empty" pays here, even one the other tables don't list: "Coins"
                // earns coins alone, "Jewels" coins, diamonds and gems.
                wallet.OnWinCoins();
                if (tag != "Coins")
                {
                    wallet.OnWin10Diamonds();
                    wallet.OnWinGems();
                }
                Log.Debug("You Won coins");
            }
        }

        if (display is null) return;
        display.SpinCount++;
        int count = display.SpinCount;
        // Uses the count after the increment: starting from 0, no 2 brings an advert on spins 3, 6
        // and 9, no 5 or 7 on 1, 3 and 5.
        bool advert = (wallet.no == 2 && count % 3 == 0) || ((wallet.no == 5 || wallet.no == 7) && count % 2 != 0);
        if (advert) MiniGamesAds.ShowInterstitialIn(Runtime);
    }
}
