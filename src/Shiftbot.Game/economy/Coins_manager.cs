using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Game.Economy;

/// <summary>
/// The reward scene's wallet: the three balances while the scene runs, each change written to the store in the
/// same step. It shows one of the scene's mini-games, charges the turns and pays the wins, and the display
/// (<see cref="FortuneWheelManager"/>) counts the shown amounts up to the new balances. A change the store refuses
/// is logged and left undone, so the wallet never shows money that would not be there on the next run.
/// </summary>
public sealed class Coins_manager : Component
{
    /// <summary>The wallet of the reward scene playing now; null outside it.</summary>
    public static Coins_manager? instance;

    /// <summary>The game to show; -1 draws one at random.</summary>
    public static int MiniGamesIndex = -1;

    public int coins;
    public int diamonds;
    public int Gems;

    public FortuneWheelManager? FortuneWheelManager;

    /// <summary>The mini-games; the one at <see cref="no"/> is shown.</summary>
    public SceneObject?[] Games = [];

    /// <summary>The game shown: it also sets the turn's price and when adverts come.</summary>
    public int no;

    public SceneObject? No_Enough_Coins;

    /// <summary>The tags read by the first and the second pointer of the two-pointer wheel.</summary>
    public string string1 = "";
    public string string2 = "";

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        no = MiniGamesIndex >= 0 && MiniGamesIndex < Games.Length ? MiniGamesIndex : Runtime.Random.Next(Math.Max(1, Games.Length));
        ActiveGame();

        var store = Runtime.Store;
        try
        {
            if (store.GetInt("first_time", 0) == 0)
            {
                int granted = WalletMath.Add(coins, 2000);
                // The grant and its mark land together: a crash can neither lose the grant nor pay it twice.
                store.SetInts(("Coins", granted), ("first_time", 1));
                coins = granted;
            }
            else
            {
                diamonds = store.GetInt("Diamonds", 0);
                coins = store.GetInt("Coins", 0);
                Gems = store.GetInt("Gems", 0);
            }
        }
        catch (StoreException e)
        {
            Log.Error("the wallet could not be read or set up in the store (" + e.Message + "); the reward scene shows its starting balances");
        }
        // The display starts from the wallet, so its first count-up runs from the real balance.
        FortuneWheelManager?.ShowBalances(coins, diamonds, Gems);
    }

    public int TurnPrice => no == 4 ? 50 : FortuneWheelManager?.TurnCost ?? 300;

    public void TaptoSpin() => ChangeCoins(-(long)TurnPrice);

    /// <summary>A coin win: 100 to 1499 coins.</summary>
    public void OnWinCoins() => ChangeCoins(Runtime.Random.Next(100, 1500));

    public void OnWinDiamonds() => ChangeDiamonds(1);

    public void OnWin10Diamonds() => ChangeDiamonds(10);

    public void OnWinGems()
    {
        int next = WalletMath.Add(Gems, 10);
        if (!Store("Gems", next)) return;
        var display = FortuneWheelManager;
        if (display is not null) display.PreviousAmountGems = Gems;
        Gems = next;
        if (display is null) return;
        display.CurrentAmountGems = Gems;
        StartSequence(display.UpdateGemsAmount());
    }

    private void ChangeCoins(long amount)
    {
        int next = WalletMath.Add(coins, amount);
        if (!Store("Coins", next)) return;
        var display = FortuneWheelManager;
        if (display is not null) display.PreviousCoinsAmount = coins;
        coins = next;
        if (display is null) return;
        display.CurrentCoinsAmount = coins;
        StartSequence(display.UpdateCoinsAmount());
    }

    private void ChangeDiamonds(int amount)
    {
        int next = WalletMath.Add(diamonds, amount);
        if (!Store("Diamonds", next)) return;
        var display = FortuneWheelManager;
        if (display is not null) display.PreviousAmountDiamonds = diamonds;
        diamonds = next;
        if (display is null) return;
        display.CurrentAmountDiamonds = diamonds;
        StartSequence(display.UpdateDiamondsAmount());
    }

    private bool Store(string key, int value)
    {
        try
        {
            Runtime.Store.SetInt(key, value);
            return true;
        }
        catch (StoreException e)
        {
            Log.Error("the wallet's \"" + key + "\" could not be stored (" + e.Message + "); the change is not made");
            return false;
        }
    }

    /// <summary>Shows the game at <see cref="no"/> and hides the others.</summary>
    public void ActiveGame()
    {
        for (int i = 0; i < Games.Length; i++)
            Games[i]?.SetActive(i == no);
    }

    public void NotEnoughCoins() => No_Enough_Coins?.SetActive(true);

    /// <summary>Settles a turn of the two-pointer wheel, a second after its first pointer read its sector.</summary>
    public void compare()
    {
        var display = FortuneWheelManager;
        if (display is not null && display.SpinCount == 1 && no == 4) MiniGamesAds.ShowInterstitialIn(Runtime);
        if (string.Equals(string1, string2, StringComparison.Ordinal))
        {
            switch (string1)
            {
                case "Jewels":
                    OnWinGems();
                    break;
                case "Coins":
                    OnWinCoins();
                    break;
                case "Gift":
                    switch (Runtime.Random.Next(3))
                    {
                        case 0: OnWinCoins(); break;
                        case 1: OnWinGems(); break;
                        default: OnWinDiamonds(); break;
                    }
                    break;
                default:
                    OnWinCoins();
                    OnWinGems();
                    OnWinDiamonds();
                    break;
            }
        }
        if (display is not null) display.SpinCount++;
    }
}
