using Shiftbot.Game.Tests.Scripts;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Tests.Match;

/// <summary>
/// The in-game dialogs of "The City 1" driven through the automation console, headless at 60 frames a second, as
/// <c>shiftbot --headless --script FILE</c> would run them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DialogScriptTests
{
    private const string Absent = "(absent)";

    // One run serves every row of the table: each case in the script loads its own city on its own store.
    private static readonly Lazy<ScriptRun> StoreRules = new(() => GameScript.Run("dialogs_success_store.txt"));

    [Theory]
    [InlineData(0, "fresh store, index 0", Absent, Absent, Absent)]
    [InlineData(1, "Tank1 1, index 0", "2", Absent, Absent)]
    [InlineData(2, "Tank1 3, index 2", "4", Absent, Absent)]
    [InlineData(3, "Tank1 5, index 1 (an older level)", "5", Absent, Absent)]
    [InlineData(4, "Tank1 5, LevelOpen 1, index 4 (mode one done)", "6", Absent, "2")]
    [InlineData(5, "Tank2 2, LevelOpen 2, index 6", Absent, "3", "2")]
    [InlineData(6, "Tank2 5, LevelOpen 2, index 9 (mode two done)", Absent, "6", "3")]
    [InlineData(7, "all open, index 10 (mode three)", "6", "6", "3")]
    [InlineData(8, "Tank1 1, index 0, won twice in one match", "1", Absent, Absent)]
    public void A_win_opens_the_next_level_or_mode_only_from_the_highest_open_level(int @case, string given,
        string tank1, string tank2, string levelOpen)
    {
        var run = StoreRules.Value;

        Assert.True(
            (tank1, tank2, levelOpen) == (run.Value("store Tank1", @case), run.Value("store Tank2", @case), run.Value("store LevelOpen", @case)),
            given + ": expected Tank1 " + tank1 + ", Tank2 " + tank2 + ", LevelOpen " + levelOpen + "; got " +
            run.Value("store Tank1", @case) + ", " + run.Value("store Tank2", @case) + ", " + run.Value("store LevelOpen", @case));
        Assert.Equal("True", run.Value("object success.ActiveSelf", @case));
    }

    [Fact]
    public void The_success_log_names_the_level_and_the_progress_it_read()
    {
        var log = StoreRules.Value.DebugLog;

        // Case 5 (index 4, LevelOpen 1): the lines of the mode-one ending, in order.
        int at = log.IndexOf("CurrLevelIndex4");
        Assert.True(at > 0, "no success on level index 4 was logged");
        Assert.Equal(["misionsucess", "Tank20", "CurrLevelIndex4"], log.GetRange(at - 2, 3));
        Assert.Equal(["levelopen1", "levelopenbefore1", "levelopenafter2"],
            log.Skip(at + 1).Where(l => l.StartsWith("levelopen", StringComparison.Ordinal)).Take(3));
    }

    [Fact]
    public void A_failure_after_the_win_only_logs_and_opens_nothing()
    {
        var run = GameScript.Run("dialogs_fail_after_success.txt");

        var log = run.DebugLog;
        int failed = log.IndexOf("misionfail");
        Assert.True(failed > log.IndexOf("misionsucess"), "the failure after the win wrote nothing");
        // Nothing after "misionfail", in that call or the frames that followed, came from a dialog opening.
        Assert.DoesNotContain(log.Skip(failed + 1), l => l.Contains("mision", StringComparison.Ordinal) || l == "ShowInterstitial");
        Assert.Equal("True", run.Value("object success.ActiveSelf"));
        Assert.Equal("False", run.Value("object failed.ActiveSelf"));
        Assert.Equal("0", run.Value("timescale"));
    }

    [Fact]
    public void Next_after_the_last_level_of_mode_two_plays_the_first_level_again_and_after_mode_one_plays_mode_two()
    {
        var run = GameScript.Run("dialogs_next.txt");

        Assert.Equal(["0", "1"], run.Values("timescale"));
        Assert.Equal(["0", "5"], run.Values("GlobalScripts.CurrLevelIndex"));
        Assert.Equal("Interstitial", run.Value("HouseAds.Overlay")); // Enter under the ad pressed nothing
        Assert.Equal("The City 1 (7)", run.Value("scene"));
        // A new city: the panel of the won match went with the old one, and the level reads from the new index.
        Assert.Equal("False", run.Value("object success.ActiveSelf"));
        Assert.Equal(["Level 1", "Level 6"], run.Values("RoboTransform.leveltext"));
    }

    [Fact]
    public void Resume_gives_back_the_pause_button_the_clock_and_the_controls_but_not_the_pedals()
    {
        var run = GameScript.Run("dialogs_pause_resume.txt");

        Assert.Equal(["True", "False"], run.Values("object paused.ActiveSelf"));
        Assert.Equal(["0", "1"], run.Values("timescale"));
        Assert.Equal(["True", "False"], run.Values("TimeController.isGamePaused"));
        Assert.Equal(["True", "False"], run.Values("startmission_ZX31.again"));
        Assert.Equal(["False", "True"], run.Values("object btn_Paused.ActiveSelf"));
        Assert.Equal(["False", "True"], run.Values("object timebg.ActiveSelf"));
        Assert.Equal(["False", "True"], run.Values("object GameControls.ActiveSelf"));
        Assert.Equal("False", run.Value("object rcccanvas.ActiveSelf"));
        // The resumed match shows the smart banner of its own placement.
        Assert.Equal("9", run.Value("object Ads.HouseAds.BannerPlacement"));
    }

    [Fact]
    public void Paused_in_the_car_the_resume_gives_back_its_pedals_and_they_drive()
    {
        var run = GameScript.Run("dialogs_resume_in_car.txt");

        Assert.Equal("car", run.Value("RoboTransform.current_obj"));
        // Up in the car, hidden behind the pause dialog, up again after the resume.
        Assert.Equal(["True", "False", "True"], run.Values("object rcccanvas.ActiveSelf"));
        Assert.Equal("1", run.Value("object rcccanvas.DriveControls.ThrottleValue"));
    }

    [Fact]
    public void The_recorded_time_stands_still_while_a_dialog_holds_the_match()
    {
        var run = GameScript.Run("dialogs_final_time.txt");

        // 2.5 s of play; 5 s paused; 2 s more; then 5 s behind the success panel, which shows the time.
        Assert.Equal(
            ["Time recorded: 2 Sec", "Time recorded: 2 Sec", "Time recorded: 4 Sec", "Time recorded: 4 Sec"],
            run.Values("GameDialogs_ZX31.finalTime"));
        Assert.Equal("True", run.Value("object finalTime.ActiveInHierarchy"));
    }

    [Fact]
    public void The_success_panel_brings_an_interstitial_and_the_big_banner_and_leaving_it_the_smart_banner()
    {
        var run = GameScript.Run("dialogs_success_ads.txt");

        Assert.Equal("7", run.Value("object Ads.HouseAds.OverlayPlacement"));
        Assert.Equal(["0", "7"], run.Values("object Ads.HouseAds.BannerPlacement"));
        Assert.Contains("ShowBigBannerTopRight", run.DebugLog);
        Assert.Contains("ShowInterstitial", run.DebugLog);
        Assert.Equal("1", run.Value("timescale"));
    }

    [Fact]
    public void Restarted_after_coming_straight_from_the_first_scene_the_city_shows_its_own_strip_not_the_big_banner()
    {
        var run = GameScript.Run("dialogs_banner_from_first_scene.txt");

        Assert.Equal("0", run.Value("object Ads.VexaroAds.SceneIndex"));
        // The failure card's big banner, then the city's own placement once the card is gone.
        Assert.Equal(["0", TheCity1Placement], run.Values("object Ads.HouseAds.BannerPlacement"));
    }

    private static readonly string TheCity1Placement = Content.BuildIndex.TheCity1.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
