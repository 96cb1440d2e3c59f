/*
 * Tests the coin display, its wheel and the panels of the reward scene, with most tests driving
 * the scene through RewardsGame. A typical test seeds a store or sets the balances, clears the
 * recorded ad calls, performs one action, lets time run and compares the wallet, the store, the
 * labels and the ad calls. The display's balance is separate from the wallet's, so the tests name
 * which one they mean. Panels that start hidden are reached through FindInactive.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.MiniGames;

namespace Shiftbot.Game.Tests.Economy;

[Collection(GameStateCollection.Name)]
public sealed class DisplayAndPanelTests
{
    [Theory]
    [InlineData(1000, 700)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void A_count_up_runs_in_half_a_second_and_ends_exactly_on_the_amount(int from, int to)
    {
        using var game = new RewardsGame(0);
        var display = game.Display;
        // The count runs from the previous amount to the current one, so both must be set before
        // the sequence starts.
        display.PreviousCoinsAmount = from;
        display.CurrentCoinsAmount = to;
        game.Wallet.StartSequence(display.UpdateCoinsAmount());
        // The widest case spans 4,294,967,295, more than an int can hold, so a count that
        // subtracts in int would overflow and run the wrong way.
        var shown = new List<long>();
        // The label is read before each frame, so the last of the 32 readings comes after 31
        // frames, just over half a second at 60 frames a second.
        for (int frame = 0; frame < 32; frame++)
        {
            shown.Add(long.Parse(display.CurrentCoinsText!.Value));
            game.Frames(1);
        }
        Assert.Equal(from, shown[0]);
        Assert.Equal(to, shown[^1]);
        Assert.Equal(to > from ? shown.Order().ToList() : shown.OrderDescending().ToList(), shown); // steadily one way
        Assert.True(shown.Count(v => v != from && v != to) >= 20); // the eye sees it run
        // The previous amount catches up at the end, so the next count starts from what is shown.
        Assert.Equal(to, display.PreviousCoinsAmount);
    }

    /// <summary>
    /// Both final angles fit five full turns plus (r + 1) × 30 degrees: r 5 gives 1800 + 180 =
    /// 1980, and r 11 gives 1800 + 360 = 2160, turned the negative way. StartAngle is the same
    /// angle without its full turns, so -1980 leaves -180 and -2160 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(11, -2160f, 0f, 1000)]
    [InlineData(5, -1980f, -180f, 900)]
    public void The_display_wheel_stops_on_its_sector_and_pays_by_the_angle(int r, float final, float start, int payout)
    {
        using var game = new RewardsGame(0);
        var display = game.Display;
        var circle = new SceneObject("Circle");
        display.Circle = circle;
        display.CurrentCoinsAmount = 1000;
        game.Sdk.Take();

        display.SpinTo(r);
        // The price of 300 shows as soon as the spin starts; the win replaces it in the same label
        // when the wheel stops.
        Assert.Equal("-300", display.CoinsDeltaText!.Value);
        game.Seconds(2f);
        Assert.True(display.IsSpinning);
        game.Seconds(2.1f);
        Assert.False(display.IsSpinning);
        Assert.Equal(final, display.FinalAngle);
        Assert.Equal(start, display.StartAngle);
        // For r 5 this is 1000 - 300 + 900 = 1600.
        Assert.Equal(1000 - 300 + payout, display.CurrentCoinsAmount);
        Assert.Equal("+" + payout, display.CoinsDeltaText.Value);
        Assert.Equal(1, display.SpinCount);
        game.Seconds(3f);
        Assert.Equal(1, game.Interstitials); // spun at SpinCount 0
        Assert.Equal(2000, game.Wallet.coins); // the wallet and the store never see it
        Assert.Equal(2000, game.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_display_wheel_takes_a_try_even_without_the_coins_and_stops_without_tries()
    {
        using var game = new RewardsGame(0);
        var display = game.Display;
        // The balance of 200 is below the spin price of 300, so the wheel stays still, yet one of
        // the ten tries is spent.
        display.CurrentCoinsAmount = 200;
        display.TurnWheel();
        Assert.False(display.IsSpinning);
        game.Seconds(1.1f);
        Assert.Equal(9, game.Tries.Tries);
        game.Tries.Tries = 0;
        display.TurnWheel();
        Assert.True(display.NotEnoughTries!.ActiveSelf);
    }

    [Fact]
    public void An_exchange_of_3_diamonds_and_5_gems_adds_250_coins_in_one_store_write()
    {
        var store = new MemoryStore();
        // Set along with the balances so that the 40 coins stand; a game opened on an empty store
        // starts with 2000.
        store.SetInt("first_time", 1);
        store.SetInt("Coins", 40);
        store.SetInt("Diamonds", 3);
        store.SetInt("Gems", 5);
        using var game = new RewardsGame(0, store);
        var panel = game.Runtime.FindObjectOfType<RewardedVideo>()!;
        var exchange = FindInactive<ExchangeCoins>(game);
        exchange.SceneObject.SetActive(true);
        Assert.Equal(("3", "5"), (exchange.Diamonds!.Value, exchange.Crystals!.Value));
        panel.ExchnageCoinsButton!.Interactable = true;
        game.Sdk.Take();

        exchange.onExchange();

        // The 250 coins are added to the 40 already held, and both other currencies drop to zero.
        // The wallet is compared as well, because it holds its own copy of the amounts.
        Assert.Equal((290, 0, 0), (store.GetInt("Coins"), store.GetInt("Diamonds"), store.GetInt("Gems")));
        Assert.Equal((290, 0, 0), (game.Wallet.coins, game.Wallet.diamonds, game.Wallet.Gems));
        Assert.Equal(250, exchange.total_coins);
        Assert.Equal("290 Coins You Get After Exchanging", exchange.showed_text!.Value);
        Assert.Equal((290, 290, 0, 0), (game.Display.CurrentCoinsAmount, game.Display.PreviousCoinsAmount, game.Display.CurrentAmountDiamonds, game.Display.PreviousAmountGems));
        Assert.False(panel.ExchnageCoinsButton.Interactable);
        Assert.Equal(new[] { "LoadRewardedVideo 0" }, game.Sdk.Calls);

        store.RefuseWrites = true;
        game.Wallet.diamonds = 2;
        exchange.onExchange(); // refused: nothing changes, nothing half-written
        // The refused write must leave the amounts in memory alone too: the 2 diamonds are still
        // there to exchange later, and the refusal is logged as one error.
        Assert.Equal((290, 2), (game.Wallet.coins, game.Wallet.diamonds));
        Assert.Single(game.Errors);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_completed_video_unlocks_the_button_of_each_open_panel(bool exchangeOpen, bool freeOpen)
    {
        using var game = new RewardsGame(0);
        var video = game.Runtime.FindObjectOfType<RewardedVideo>()!;
        Assert.False(video.ExchnageCoinsButton!.Interactable);
        Assert.False(video.FreeTurnButton!.Interactable);
        FindInactive<ExchangeCoins>(game).SceneObject.SetActive(exchangeOpen);
        FindInactive<GetFreeTurn>(game).SceneObject.SetActive(freeOpen);

        // The callback is called directly instead of playing a video. Each button follows its own
        // panel, so two open panels unlock both buttons and none leaves both locked.
        game.Runtime.FindObjectOfType<Shiftbot.Game.Ads.VexaroAds>()!.onRewardedVideoAdCompleted();

        Assert.Equal(exchangeOpen, video.ExchnageCoinsButton.Interactable);
        Assert.Equal(freeOpen, video.FreeTurnButton.Interactable);
    }

    [Fact]
    public void The_free_turn_button_gives_back_the_tries_and_the_shown_games_free_turns()
    {
        var store = new MemoryStore();
        store.SetInt("first_time", 1);
        store.SetInt("Coins", 100_000);
        using var game = new RewardsGame(2, store);
        var controller = game.Controller!;
        controller.Play();
        game.Seconds(3.2f);
        // Emptied so that the 10 tries read after the click can only have come from the button.
        game.Tries.Tries = 0;
        var button = game.Runtime.FindObjectOfType<RewardedVideo>()!.FreeTurnButton!;
        FindInactive<GetFreeTurn>(game).SceneObject.SetActive(true);
        // Set by hand here, where in play a completed video unlocks it; the click locks it again.
        button.Interactable = true;

        Assert.True(button.Click());

        Assert.Equal(10, game.Tries.Tries);
        Assert.Equal(controller.InitialFreeTurns, controller.FreeTurns);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_full_treasure_slot_pays_its_coins_and_its_treasure_and_an_empty_one_nothing()
    {
        var store = new MemoryStore();
        store.SetInt("first_time", 1);
        store.SetInt("Coins", 5000);
        using var game = new RewardsGame(3, store);
        var hunt = game.Game.GetComponent<TreasureHunt>()!;
        var full = hunt.Slots.First(s => s.IsFull);
        var empty = hunt.Slots.First(s => !s.IsFull);

        empty.Open();
        Assert.Equal(5000 - 300, game.Wallet.coins);
        game.Sdk.Take();
        full.Open();
        // Two openings at 300 each cost 600, so whatever the wallet holds above 4400 was won from
        // the full slot.
        int gained = game.Wallet.coins - (5000 - 600);
        Assert.InRange(gained, 200, 2998); // the slot's win and its treasure's prize
        Assert.True(full.Reward!.ActiveSelf);
        game.Seconds(3.1f);
        Assert.Equal(1, game.Interstitials);
        Assert.Equal(1, game.Controller!.FreeTurns);

        int before = game.Wallet.coins;
        full.Open(); // already open: no turn, no pay
        Assert.Equal(before, game.Wallet.coins);
    }

    /// <summary>
    /// Neighbours wrap round the ends: of six rewards, index 0 lists 5, 0, 1 and index 5 lists 4,
    /// 5, 0. An empty list, or an index outside 0 to 5, gives no result.
    /// </summary>
    [Theory]
    [InlineData(6, 0, "5(F), 0(A), 1(B)")]
    [InlineData(6, 5, "4(E), 5(F), 0(A)")]
    [InlineData(0, 0, null)]
    [InlineData(6, 6, null)]
    [InlineData(6, -1, null)]
    public void CollectReward_lists_a_reward_with_its_neighbours(int rewards, int index, string? expected)
    {
        using var game = new RewardsGame(0);
        var wheel = new SceneObject("list wheel").AddComponent<PrizeWheel>();
        wheel.RewardNames.AddRange("ABCDEF".Take(rewards).Select(c => c.ToString()));
        var lister = new SceneObject("lister").AddComponent<Example_3Rewards>();
        lister._Game = wheel;
        string? result = null;
        lister._OnResult += s => result = s;
        lister.CollectReward(index);
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Walks every root of the active scene with hidden objects included, gathering the matches in
    /// one list. Single throws unless exactly one is found, so a second panel of the same type in
    /// the scene would break the callers.
    /// </summary>
    private static T FindInactive<T>(RewardsGame game) where T : Component
    {
        var all = new List<T>();
        foreach (var root in game.Runtime.Scenes.Active.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        return all.Single();
    }
}
