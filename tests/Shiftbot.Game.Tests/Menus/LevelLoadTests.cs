/*
 * Checks which level index a button sets, when the gameplay scene takes over, and how the
 * selection screens treat time and the back key. Loads that take seconds are played by console
 * scripts that print along the way; the rest goes through MenuGame, whose Click plays one frame
 * after the press. The chosen level is kept in the static GlobalScripts.CurrLevelIndex, which
 * outlives the change of scene. In the transcript a scene is printed with its build index in
 * brackets.
 */
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.State;
using Shiftbot.Game.Tests.Scripts;

namespace Shiftbot.Game.Tests.Menus;

/// <summary>What a level button does: the level index it sets and when the gameplay scene replaces the screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelLoadTests
{
    [Fact]
    public void Mode_one_shows_the_city_only_once_the_bar_has_run_its_full_ten_seconds()
    {
        var run = GameScript.Run("menus_mode_one_load.txt");

        Assert.Equal("True", run.Value("object loading.ActiveSelf"));
        // Half of the ten-second bar, so this reading falls five seconds after the press.
        Assert.Equal("<size=35>50%</size>", run.Value("object loadingText.Text"));
        Assert.Equal("Mode One (4)", run.Value("scene", 0));
        // 9.9 s after the press the city is long built, but the bar is not yet full.
        Assert.Equal("<size=35>99%</size>", run.Value("object loadingText.Text", 1));
        Assert.Equal("Mode One (4)", run.Value("scene", 1));
        Assert.Equal("The City 1 (7)", run.Value("scene", 2));
        Assert.Equal("1", run.Value("GlobalScripts.CurrLevelIndex"));
    }

    [Fact]
    public void Mode_two_loads_the_city_eight_seconds_after_the_press()
    {
        var run = GameScript.Run("menus_mode_two_load.txt");

        Assert.Equal("True", run.Value("object loading.ActiveSelf"));
        // 1.3 times mode one's pace: 65% after five seconds.
        Assert.Equal("<size=35>65%</size>", run.Value("object loadingText.Text"));
        Assert.Equal("Mode Two (5)", run.Value("scene", 0));
        // At 13% a second the bar is full after about 7.7 s, so the city is there by the eighth
        // second.
        Assert.Equal("The City 1 (7)", run.Value("scene", 1));
        Assert.Equal("7", run.Value("GlobalScripts.CurrLevelIndex"));
    }

    /// <summary>
    /// Mode two counts from 5 and mode three from 10, so level 5 gives 9 and 14. Level 6 of mode
    /// two breaks the row and gives 5, the same as its level 1.
    /// </summary>
    [Theory]
    [InlineData(ModeScreens.ModeOneName, "OnBtnLevel6", 5)]
    [InlineData(ModeScreens.ModeTwoName, "OnBtnLevel1", 5)]
    [InlineData(ModeScreens.ModeTwoName, "OnBtnLevel5", 9)]
    [InlineData(ModeScreens.ModeTwoName, "OnBtnLevel6", 5)]
    [InlineData(ModeScreens.ModeThreeName, "OnBtnLevel1", 10)]
    [InlineData(ModeScreens.ModeThreeName, "OnBtnLevel5", 14)]
    public void Each_level_handler_sets_its_level_index(string scene, string handler, int levelIndex)
    {
        using var game = new MenuGame();
        game.Open(scene);
        // The handler is looked up by name on each component of this object, and components
        // without it are passed over, so only the index at the end shows that one was called.
        var selection = game.Object("Levels Canvas");

        // Called as a binding would, whether or not the screen has opened that button yet.
        foreach (var component in selection.Components)
            component.GetType().GetMethod(handler)?.Invoke(component, null);

        Assert.Equal(levelIndex, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void Mode_three_loads_the_city_at_once()
    {
        using var game = new MenuGame();
        game.Open(ModeScreens.ModeThreeName);

        game.Click("OnBtnLevel1");

        // The single frame played by Click is enough, as this mode has no loading bar to wait for.
        Assert.Equal("The City 3", game.Scene);
        Assert.Equal(10, GlobalScripts.CurrLevelIndex);
    }

    /// <summary>
    /// The screens listed with 1 set the time scale going as they open; those listed with 0 do not
    /// touch it.
    /// </summary>
    [Theory]
    [InlineData(MainMenuScene.Name, 1f)]
    [InlineData(ModeScreens.ModeOneName, 1f)]
    [InlineData(ModeScreens.ModeTwoName, 1f)]
    [InlineData(GarageScene.Name, 1f)]
    [InlineData(ModeScreens.ModeThreeName, 0f)]
    [InlineData(ModeSelectionScene.Name, 0f)]
    [InlineData(FreeRideScene.Name, 0f)]
    public void A_screen_opened_from_a_held_match_sets_time_going_or_leaves_it_as_it_found_it(string scene, float timeScale)
    {
        using var game = new MenuGame();
        // Stopped before the screen is opened, as a paused match would leave it, so a change can
        // only come from opening the screen.
        game.Runtime.Clock.TimeScale = 0f;

        game.Open(scene);

        Assert.Equal(timeScale, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_back_key_on_mode_two_clicks_and_returns_to_the_mode_selection_through_index_one()
    {
        var run = GameScript.Run("menus_back_key.txt");

        Assert.Equal("Mode Selection (3)", run.Value("scene"));
    }

    /// <summary>
    /// Mode one and the mode selection ignore the key, with no click and no change of scene; the
    /// other two return to the mode selection with one click.
    /// </summary>
    [Theory]
    [InlineData(ModeScreens.ModeOneName, ModeScreens.ModeOneName, false)]
    [InlineData(ModeSelectionScene.Name, ModeSelectionScene.Name, false)]
    [InlineData(ModeScreens.ModeThreeName, ModeSelectionScene.Name, true)]
    [InlineData(FreeRideScene.Name, ModeSelectionScene.Name, true)]
    public void The_back_key_clicks_and_returns_only_where_the_screen_handles_it(string scene, string sceneAfter, bool clicks)
    {
        using var game = new MenuGame();
        game.Open(scene);
        // Taken after the screen has opened, so only a click caused by the key is counted.
        int before = game.Clicks;

        game.Controls.PressKey("Escape");
        game.Driver.Frames(4);

        Assert.Equal(sceneAfter, game.Scene);
        Assert.Equal(clicks ? before + 1 : before, game.Clicks);
    }

    [Fact]
    public void Back_buttons_step_to_their_scenes()
    {
        using var game = new MenuGame();
        // Each press acts on the scene the last one led to: mode one goes back to the mode
        // selection, and from there the handler of the same name leads to the main menu.
        game.Open(ModeScreens.ModeOneName).Click("OnBtnBack");
        Assert.Equal(ModeSelectionScene.Name, game.Scene);
        game.Click("OnBtnBack");
        Assert.Equal(MainMenuScene.Name, game.Scene);
        game.Open(GarageScene.Name).Click("ButtonBack");
        Assert.Equal(FreeRideScene.Name, game.Scene);
        game.Open(GarageScene.Name).Click("ButtonNexLevel");
        Assert.Equal("Horse1", game.Scene);
    }
}
