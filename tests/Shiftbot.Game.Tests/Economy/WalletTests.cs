/*
 * Each test builds a `RewardsGame`, often over a `MemoryStore` it has prepared, then calls the
 * wallet, wheel or tries component directly and compares the in-memory amounts with the store and
 * the display. The store outlives the game, so a second game over the same store stands for a
 * later run. Results that arrive after a delay, such as a lost try, an advert or a count-up, need
 * simulated time to pass before they are asserted.
 */
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Economy;

namespace Shiftbot.Game.Tests.Economy;

[Collection(GameStateCollection.Name)]
public sealed class WalletTests
{
    [Fact]
    public void The_first_run_grants_2000_coins_with_its_mark_and_later_runs_show_the_store()
    {
        var store = new MemoryStore();
        // The inner scope ends the first game before the store is edited, so the second game can
        // learn the new amounts only by loading them.
        using (var game = new RewardsGame(0, store))
        {
            Assert.Equal(2000, game.Wallet.coins);
            // `GetRaw` tells a missing key from a stored zero, which the check on the diamonds
            // depends on.
            Assert.Equal(2000, store.GetRaw("Coins"));
            Assert.Equal(1, store.GetRaw("first_time"));
            Assert.Null(store.GetRaw("Diamonds")); // stored only once first won
            Assert.Equal("2000", game.Display.CurrentCoinsText!.Value);
            Assert.Equal(2000, game.Display.PreviousCoinsAmount);
        }
        store.SetInt("Coins", 640);
        store.SetInt("Diamonds", 3);
        store.SetInt("Gems", 12);
        using (var game = new RewardsGame(0, store))
        {
            Assert.Equal((640, 3, 12), (game.Wallet.coins, game.Wallet.diamonds, game.Wallet.Gems));
            Assert.Equal(("640", "3", "12"), (game.Display.CurrentCoinsText!.Value, game.Display.Diamonds!.Value, game.Display.Gems!.Value));
            // The first count-up starts from the wallet, not from zero.
            Assert.Equal((640, 3, 12), (game.Display.PreviousCoinsAmount, game.Display.PreviousAmountDiamonds, game.Display.PreviousAmountGems));
        }
    }

    [Fact]
    public void A_store_that_refuses_the_grant_leaves_the_wallet_unset_up_so_the_next_run_grants_it()
    {
        // The refused write must cost the player nothing for good: the wallet shows 0 and logs one
        // error, `first_time` stays unwritten, and the next run therefore still counts as the
        // first.
        var store = new MemoryStore { RefuseWrites = true };
        using (var game = new RewardsGame(0, store))
        {
            Assert.Equal(0, game.Wallet.coins);
            Assert.Single(game.Errors);
        }
        store.RefuseWrites = false;
        using (var game = new RewardsGame(0, store))
        {
            Assert.Equal(2000, game.Wallet.coins);
            Assert.Equal(1, store.GetInt("first_time"));
        }
    }

    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, -200)]
    public void A_turn_needs_100_coins_whatever_its_price(int coins, bool runs, int after)
    {
        var store = new MemoryStore();
        // With the mark already set, the opening grant is skipped and the wallet loads exactly the
        // coins of this row.
        store.SetInt("first_time", 1);
        store.SetInt("Coins", coins);
        using var game = new RewardsGame(0, store);
        game.Wheel.Spin();

        Assert.Equal(!runs, game.Wallet.No_Enough_Coins!.ActiveSelf);
        Assert.Equal(runs, game.Wheel.IsSpinning);
        Assert.Equal(after, game.Wallet.coins);
        Assert.Equal(after, store.GetInt("Coins"));
        // A try is taken about a second after the turn starts, so an earlier check would still
        // read 10.
        game.Seconds(1.1f);
        Assert.Equal(runs ? 9 : 10, game.Tries.Tries);
    }

    [Fact]
    public void Two_turn_starts_within_a_second_cost_one_try()
    {
        using var game = new RewardsGame(0);
        game.Tries.OnSpin();
        game.Seconds(0.5f);
        // This start falls while the first is still pending and is absorbed: 1.5 seconds after the
        // first call the count is 9, not 8. The third start comes after that and costs a try of
        // its own.
        game.Tries.OnSpin();
        game.Seconds(1f);
        Assert.Equal(9, game.Tries.Tries);
        game.Tries.OnSpin();
        game.Seconds(1.1f);
        Assert.Equal(8, game.Tries.Tries);
        game.Tries.ResetTries();
        Assert.Equal(10, game.Tries.Tries);
    }

    [Theory]
    [InlineData("Coins", "Coins", "coins")]
    [InlineData("Jewels", "Jewels", "gems")]
    [InlineData("Coins", "Jewels", "")]
    [InlineData("Coins", "coins", "")]
    [InlineData("Diamonds", "Diamonds", "coins gems diamonds")]
    public void The_two_pointer_wheel_pays_only_a_match(string first, string second, string paid)
    {
        using var game = new RewardsGame(4);
        var w = game.Wallet;
        (w.string1, w.string2) = (first, second);
        // Coins are compared with a starting amount because the wallet may open with a grant,
        // while gems and diamonds are checked as totals counted from zero.
        int coins = w.coins;
        w.compare();
        Assert.Equal(paid.Contains("coins"), w.coins > coins);
        Assert.Equal(paid.Contains("gems") ? 10 : 0, w.Gems);
        Assert.Equal(paid.Contains("diamonds") ? 1 : 0, w.diamonds);
        // The settlement is counted on mismatched rows too, so `SpinCount` measures turns settled,
        // not turns won.
        Assert.Equal(1, game.Display.SpinCount);
    }

    [Fact]
    public void A_gift_match_pays_exactly_one_currency_and_the_first_settlement_of_game_4_brings_an_advert()
    {
        using var game = new RewardsGame(4, seed: 3);
        var w = game.Wallet;
        for (int i = 0; i < 12; i++)
        {
            // Fresh amounts are taken on each pass because wins accumulate; the three flags below
            // add up to 1 only if a single currency rose.
            int coins = w.coins, gems = w.Gems, diamonds = w.diamonds;
            (w.string1, w.string2) = ("Gift", "Gift");
            w.compare();
            int paid = (w.coins > coins ? 1 : 0) + (w.Gems > gems ? 1 : 0) + (w.diamonds > diamonds ? 1 : 0);
            Assert.Equal(1, paid);
        }
        game.Seconds(3.1f);
        Assert.Equal(1, game.Interstitials); // settled at SpinCount 1 only
    }

    [Fact]
    public void A_win_past_the_int_range_stops_at_its_end()
    {
        var store = new MemoryStore();
        store.SetInt("first_time", 1);
        // Both balances sit closer to the limit than the win is large: ten diamonds on top of
        // `int.MaxValue - 3` would wrap to a negative number if the sum were not capped.
        store.SetInt("Coins", int.MaxValue - 50);
        store.SetInt("Diamonds", int.MaxValue - 3);
        using var game = new RewardsGame(0, store);
        game.Wallet.OnWinCoins();
        game.Wallet.OnWin10Diamonds();
        Assert.Equal(int.MaxValue, store.GetInt("Coins"));
        Assert.Equal(int.MaxValue, store.GetInt("Diamonds"));
        game.Seconds(0.6f);
        Assert.Equal(int.MaxValue.ToString(), game.Display.CurrentCoinsText!.Value);
    }

    [Fact]
    public void Each_wallet_holder_takes_over_and_goes_with_its_scene()
    {
        using var game = new RewardsGame(0);
        var first = game.Wallet;
        // Adding a second holder replaces `instance` at once, although the first one still exists.
        var second = new Engine.Core.SceneObject("spare").AddComponent<Coins_manager>();
        Assert.Same(second, Coins_manager.instance);
        Assert.NotSame(first, second);
        // Loading the scene again brings a new holder, and `instance` must point to that live one
        // rather than to the spare that left with the old scene.
        game.Runtime.Scenes.Load(RewardsSceneIndex);
        game.Frames(2);
        Assert.NotSame(second, Coins_manager.instance);
        Assert.True(Coins_manager.instance!.IsAlive);
    }

    private const int RewardsSceneIndex = Content.Rewards.RewardsScene.BuildIndex;
}
