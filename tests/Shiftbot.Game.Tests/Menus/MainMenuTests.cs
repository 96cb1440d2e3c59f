/*
 * Presses the main menu's buttons through MenuGame and checks what each leaves behind: visible
 * objects, opened links, the next scene or the end of the run. Click takes the name of the bound
 * handler, while Object takes the name of a scene object and throws when no active one is found.
 */
using Shiftbot.Game.Ads;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Tests.Scripts;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class MainMenuTests
{
    [Fact]
    public void Exit_then_No_gives_back_exactly_the_three_buttons_and_shows_the_banner_for_the_menu()
    {
        using var game = new MenuGame();
        game.Open(MainMenuScene.Name);
        // The buttons are fetched before Exit hides them, because Object would not find them
        // afterwards.
        var play = game.Object("btn_play");
        var feedback = game.Object("btn_feedback");
        var exit = game.Object("btn_exit");
        var more = game.Object("btn_moreapps");

        game.Click("Exit");
        var dialog = game.Object("dialogexit");
        Assert.True(dialog.ActiveSelf);
        Assert.False(play.ActiveSelf || feedback.ActiveSelf || exit.ActiveSelf);
        Assert.True(more.ActiveSelf);

        // Moves the banner's index away from the menu's, so the 2 read after the press must have
        // been written again by the No button.
        VexaroAds.Instance!.SceneIndex = 7;
        game.Click("ButtonNo");
        Assert.False(dialog.ActiveSelf);
        Assert.True(play.ActiveSelf && feedback.ActiveSelf && exit.ActiveSelf && more.ActiveSelf);
        Assert.Equal(2, VexaroAds.Instance!.SceneIndex);
        // One click for Exit and one for No.
        Assert.Equal(2, game.Clicks);
    }

    [Fact]
    public void Yes_ends_the_game_and_the_script_with_it()
    {
        var run = GameScript.Run("menus_quit.txt");

        Assert.Equal("Main Menu (2)", run.Value("scene"));
        // Nothing after the quit runs.
        Assert.Single(run.Values("scene"));
        Assert.Contains("Quit requested", run.DebugLog);
    }

    [Fact]
    public void More_games_and_feedback_open_the_publishers_page_and_the_games_page()
    {
        using var game = new MenuGame();
        game.Open(MainMenuScene.Name);

        game.Click("MoreApps");
        game.Click("FeedBack");

        var links = Kits.HouseAds.HouseAdsSettings.BuiltIn;
        // The order counts too: first the page for more games, then the one for feedback.
        Assert.Equal([new Uri(links.MoreAppsLink), new Uri(links.FeedbackLink)], game.Links.Opened);
        Assert.Equal(2, game.Clicks);
    }

    [Fact]
    public void Play_goes_on_to_the_next_scene_of_the_build_list_and_a_menu_entered_from_a_held_match_runs_again()
    {
        using var game = new MenuGame();
        game.Runtime.Clock.TimeScale = 0f;
        game.Open(MainMenuScene.Name);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        game.Click("Play");

        // The main menu has build index 2, so the next scene in the list is 3, the mode selection.
        Assert.Equal(ModeSelectionScene.Name, game.Scene);
        Assert.Equal(3, game.Runtime.Scenes.ActiveBuildIndex);
    }
}
