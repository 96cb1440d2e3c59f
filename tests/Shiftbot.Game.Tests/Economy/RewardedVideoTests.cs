/*
 * Tests the rewarded video button and the exchange and free turn panels it serves. Each test puts
 * the components on bare objects in an AdsGame and reads the calls noted by a recording SDK, or
 * plays a house video in real frames. The placement last shown and the open panel flags are
 * static, so tests set or check them through the class, and the collection attribute groups them
 * with the other tests that share such state.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content;
using Shiftbot.Game.Economy;
using Shiftbot.Game.Tests.Ads;

namespace Shiftbot.Game.Tests.Economy;

[Collection(GameStateCollection.Name)]
public sealed class RewardedVideoTests
{
    [Fact]
    public void Enabling_the_video_button_resets_the_placement_and_asks_for_a_video_on_placement_1()
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(_ => { }, sdk);
        // Set to something other than 0 first, so that the reset is visible.
        RewardedVideo.RewardNo = 1;

        new SceneObject("Video Button").AddComponent<RewardedVideo>();

        Assert.Equal(0, RewardedVideo.RewardNo);
        Assert.Equal(new[] { "LoadRewardedVideo 1" }, sdk.Calls);
    }

    /// <summary>
    /// The first value lists the placements that are ready. A placement found not ready on the way
    /// is asked to load: with only 0 ready, 1 is loaded and 0 shown. With none ready nothing is
    /// shown, and RewardNo keeps the 5 it was given, which is neither placement.
    /// </summary>
    [Theory]
    [InlineData("", 5, "LoadRewardedVideo 1")]
    [InlineData("0", 0, "LoadRewardedVideo 1|ShowRewardedVideo 0")]
    [InlineData("1", 1, "LoadRewardedVideo 0|ShowRewardedVideo 1")]
    [InlineData("0 1", 1, "ShowRewardedVideo 1")]
    public void The_video_button_shows_placement_1_before_placement_0_and_remembers_which(string ready, int rewardNo, string calls)
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(_ => { }, sdk);
        var button = new SceneObject("Video Button").AddComponent<RewardedVideo>();
        foreach (var p in ready.Split(' ', StringSplitOptions.RemoveEmptyEntries)) sdk.Ready.Add(int.Parse(p));
        RewardedVideo.RewardNo = 5;
        // Drops the load call made when the button was enabled, leaving only those of the click.
        sdk.Take();

        button.OnShowRewardedVideo();

        Assert.Equal(calls.Split('|'), sdk.Calls);
        Assert.Equal(rewardNo, RewardedVideo.RewardNo);
    }

    [Fact]
    public void The_panels_flags_follow_their_panels()
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(_ => { }, sdk);
        var exchange = new SceneObject("Exchange Panel");
        exchange.AddComponent<ExchangeCoins>();
        // Created inactive, so adding the component does not raise its flag until the object is
        // switched on.
        var freeTurn = new SceneObject("Free Turn Panel", active: false);
        freeTurn.AddComponent<GetFreeTurn>();
        Assert.True(ExchangeCoins.IsExchangeCoins);
        Assert.False(GetFreeTurn.IsGetFreeTurn);

        freeTurn.SetActive(true);
        exchange.SetActive(false);
        Assert.False(ExchangeCoins.IsExchangeCoins);
        Assert.True(GetFreeTurn.IsGetFreeTurn);
    }

    [Fact]
    public void After_the_turns_are_reset_the_video_is_loaded_again_and_the_free_turn_button_locks()
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(_ => { }, sdk);
        GetFreeTurn.AfterResetGame(); // outside the reward scene: nothing to do
        Assert.Empty(sdk.Take());

        var rewarded = new SceneObject("Video Button").AddComponent<RewardedVideo>();
        rewarded.FreeTurnButton = new SceneObject("Free Turn").AddComponent<Button>();
        RewardedVideo.RewardNo = 1;
        sdk.Take();

        GetFreeTurn.AfterResetGame();

        Assert.Equal(new[] { "LoadRewardedVideo 1" }, sdk.Calls);
        Assert.False(rewarded.FreeTurnButton.Interactable);
        Assert.Contains("Reload RewardedVideo Reset Game ", game.DebugLines);
    }

    [Fact]
    public void The_free_turn_panels_scene_button_loads_that_scene()
    {
        var scenes = new Engine.Scenes.BuildList().Add(4, "Rewards", _ => { }).Add(2, "Main Menu", _ => { });
        using var game = new AdsGame(scenes, new RecordingAdsSdk());
        game.Load("Rewards");
        var panel = new SceneObject("Free Turn Panel").AddComponent<GetFreeTurn>();

        // The argument is a build index, here 2 for the main menu, and the change of scene is read
        // after a frame.
        panel.LoadScene(2);
        game.Frames(1);

        Assert.Equal("Main Menu", game.Runtime.Scenes.ActiveName);
        Assert.False(GetFreeTurn.IsGetFreeTurn); // the panel went with its scene
    }

    [Fact]
    public void A_house_video_watched_to_its_end_unlocks_the_free_turn_button_of_the_open_panel()
    {
        RewardedVideo rewarded = null!;
        Button exchange = null!, freeTurn = null!;
        using var game = AdsGame.Playing(_ =>
        {
            AdsObject.Create();
            rewarded = new SceneObject("Video Button").AddComponent<RewardedVideo>();
            exchange = rewarded.ExchnageCoinsButton = new SceneObject("Exchange").AddComponent<Button>();
            freeTurn = rewarded.FreeTurnButton = new SceneObject("Free Turn").AddComponent<Button>();
            // Both start locked, so an unlocked button can only be the video's doing.
            exchange.Interactable = freeTurn.Interactable = false;
            new SceneObject("Free Turn Panel").AddComponent<GetFreeTurn>();
        }, buildIndex: 9);

        rewarded.OnShowRewardedVideo();
        Assert.Equal(1, RewardedVideo.RewardNo);
        // The reward is due at 15 seconds: at 14.9 the button must still be locked, and the last
        // tenth unlocks it.
        game.Seconds(14.9f);
        Assert.False(freeTurn.Interactable);
        game.Seconds(0.1f);

        Assert.True(freeTurn.Interactable);
        // No exchange panel is open in this scene, so its button stays locked.
        Assert.False(exchange.Interactable);
        Assert.Empty(game.Errors);
    }
}
