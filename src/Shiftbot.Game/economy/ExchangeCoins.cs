using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Economy;

/// <summary>
/// The currency exchange panel of the reward scene: every diamond for 50 coins and every gem for 20, once a watched
/// rewarded video has unlocked its button. While it shows, a completed rewarded video unlocks that button.
/// </summary>
public sealed class ExchangeCoins : Component
{
    public const int CoinsPerDiamond = 50;
    public const int CoinsPerGem = 20;

    /// <summary>The exchange panel is open.</summary>
    public static bool IsExchangeCoins;

    public Text? Diamonds;
    public Text? Crystals;
    public Text? showed_text;
    public FortuneWheelManager? FortuneWheelManager;

    public int exchanged_diamonds;
    public int exchanged_gems;
    public int total_coins;

    protected override void OnEnable()
    {
        FortuneWheelManager = Runtime.FindObjectOfType<FortuneWheelManager>();
        if (Coins_manager.instance is { } wallet)
        {
            if (Diamonds is not null) Diamonds.Value = wallet.diamonds.ToString(CultureInfo.InvariantCulture);
            if (Crystals is not null) Crystals.Value = wallet.Gems.ToString(CultureInfo.InvariantCulture);
        }
        IsExchangeCoins = true;
    }

    protected override void OnDisable() => IsExchangeCoins = false;

    public void onExchange()
    {
        var wallet = Coins_manager.instance;
        if (wallet is null) return;
        long fromDiamonds = (long)wallet.diamonds * CoinsPerDiamond;
        long fromGems = (long)wallet.Gems * CoinsPerGem;
        exchanged_diamonds = WalletMath.Saturate(fromDiamonds);
        exchanged_gems = WalletMath.Saturate(fromGems);
        total_coins = WalletMath.Saturate(fromDiamonds + fromGems);
        int coins = WalletMath.Add(wallet.coins, fromDiamonds + fromGems);
        try
        {
            // One change: a crash part-way can neither lose the coins nor keep the diamonds and gems beside them.
            Runtime.Store.SetInts(("Coins", coins), ("Diamonds", 0), ("Gems", 0));
        }
        catch (StoreException e)
        {
            Log.Error("the exchange could not be stored (" + e.Message + "); the wallet is left as it was");
            return;
        }
        wallet.coins = coins;
        wallet.diamonds = 0;
        wallet.Gems = 0;
        if (showed_text is not null) showed_text.Value = coins.ToString(CultureInfo.InvariantCulture) + " Coins You Get After Exchanging";
        FortuneWheelManager?.ShowBalances(coins, 0, 0);
        if (Diamonds is not null) Diamonds.Value = "0";
        if (Crystals is not null) Crystals.Value = "0";

        var rewarded = Runtime.FindObjectOfType<RewardedVideo>();
        if (rewarded is not null)
        {
            try
            {
                PlatformServices.RequireAds().LoadRewardedVideo(RewardedVideo.RewardNo);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
            Log.Debug("Reload RewardedVideo Exchange");
        }
        if (rewarded?.ExchnageCoinsButton is { } button) button.Interactable = false;
    }
}
