/*
 * Each test runs a script through GameScript.Run and compares, as text, the values the run gives
 * back under a name. A name with several values is read by a zero-based position or as a whole
 * list in order, so adding or moving a step in a script can shift the positions expected here.
 */
using Shiftbot.Game.Tests.Scripts;

namespace Shiftbot.Game.Tests.Menus;

/// <summary>The game played from its menus: into a level and back, and a free ride.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RoadTests
{
    [Fact]
    public void From_the_menu_a_won_level_opens_the_next_Next_plays_it_and_Main_returns_to_a_running_menu()
    {
        var run = GameScript.Run("menus_road.txt");

        Assert.Equal("The City 1 (7)", run.Value("scene", 0));
        // The level index counts from zero while Tank1 counts open levels: winning index 0 stores
        // 2, and the next level played is index 1, shown as Level 2.
        Assert.Equal(["0", "1"], run.Values("GlobalScripts.CurrLevelIndex"));
        Assert.Equal("2", run.Value("store Tank1"));
        Assert.Equal("The City 1 (7)", run.Value("scene", 1));
        Assert.Equal("Level 2", run.Value("object leveltext.Text"));
        Assert.Equal("Main Menu (2)", run.Value("scene", 2));
        Assert.Equal(["0", "1"], run.Values("timescale"));
        // With Tank1 at 2 the first two buttons are open, so level2 answers and level3 is the
        // first one still locked.
        Assert.Equal("True", run.Value("object level2.Button.Interactable"));
        Assert.Equal("False", run.Value("object level3.Button.Interactable"));
    }

    [Fact]
    public void A_free_ride_has_no_target_and_no_clock_but_pauses_and_goes_back_to_the_menu()
    {
        var run = GameScript.Run("menus_free_ride.txt");

        Assert.Equal("Horse1 (12)", run.Value("scene", 0));
        Assert.Equal("FREE RIDE", run.Value("object leveltext.Text"));
        Assert.Equal("Day, no clock", run.Value("object totalstatementtext.Text"));
        Assert.Equal("False", run.Value("TimeController.Enabled"));
        // Five hundred cars down and still playing: no success dialog, no level opened.
        Assert.Equal("1", run.Value("timescale", 0));
        Assert.Equal("1", run.Value("store Tank1"));
        Assert.Equal("0", run.Value("timescale", 1));
        Assert.Equal("Main Menu (2)", run.Value("scene", 1));
        Assert.Equal("1", run.Value("timescale", 2));
    }
}
