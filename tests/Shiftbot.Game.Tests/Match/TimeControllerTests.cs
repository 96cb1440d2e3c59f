/*
 * Plays the level clock through ClockMatch, which builds a match for a level index and holds it
 * until Release. The time left is in timeToCompleteLevel, which the tests read and also set
 * directly. Two things can hold the clock, the runtime's time scale and the static flags on
 * TimeController, so some tests put the time scale back to 1 to see whether the match still
 * stands. Because those flags are static, the class belongs to the shared game state collection.
 */
using Shiftbot.Game.Match;

namespace Shiftbot.Game.Tests.Match;

/// <summary>The level clock: its limit by level, its label, the single time-up, and standing still while a dialog holds the match.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TimeControllerTests
{
    /// <summary>
    /// The limits in seconds are 400 for level 0, 350 for level 2, 200 for level 10 and 20 for
    /// level 12.
    /// </summary>
    [Theory]
    [InlineData(0, "06:40")]
    [InlineData(2, "05:50")]
    [InlineData(10, "03:20")]
    [InlineData(12, "00:20")]
    [InlineData(13, "03:20")] // past the table: mode three's later levels get its first levels' limit
    [InlineData(20, "03:20")]
    public void The_clock_starts_at_the_levels_limit_once_play_is_released(int level, string label)
    {
        using var match = new ClockMatch(level);
        match.Seconds(1f);
        Assert.Equal("", match.Label); // held: no start hook, no countdown

        match.Release();
        Assert.Equal(label, match.Label);
        Assert.True(match.Music.Loop);
        Assert.False(TimeController.isTimeOver);
        Assert.False(TimeController.isGamePaused);
    }

    [Fact]
    public void The_last_level_of_the_table_runs_out_after_twenty_seconds_and_opens_the_time_up_dialog_once()
    {
        using var match = new ClockMatch(12);
        match.Release();
        // A tenth of a second is left, and the label drops fractions, so it already reads 00:00
        // while the dialog is still closed.
        match.Seconds(19.9f);
        Assert.False(match.TimesUpShown);
        Assert.Equal("00:00", match.Label);

        match.Seconds(0.2f);
        Assert.True(match.TimesUpShown);
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(0f, match.Runtime.Clock.TimeScale);

        // Whatever happens to the time scale afterwards, the dialog is not asked for again.
        match.Runtime.Clock.TimeScale = 1f;
        TimeController.isGamePaused = false;
        // With both the time scale and the pause flag released, a second opening of the dialog
        // would be heard as a second fail sound.
        match.Seconds(5f);
        Assert.Equal(1, match.FailSounds);
        Assert.Equal("00:00", match.Label);
        // The clock stops on the tick that crosses zero. One tick is 1/60 s, about 0.017, so it
        // ends less than 0.02 below zero; had it run on, it would be near -5.
        Assert.True(match.Clock.timeToCompleteLevel < 0f && match.Clock.timeToCompleteLevel > -0.02f);
    }

    [Theory]
    [InlineData(9.5f, "00:09", false)]
    [InlineData(0.4f, "00:00", false)]
    [InlineData(61.2f, "01:01", false)]
    [InlineData(0.01f, "00:00", true)]
    public void The_label_shows_the_time_at_the_start_of_the_tick(float remaining, string label, bool timesUp)
    {
        using var match = new ClockMatch(0);
        match.Release();
        // Sets the time by hand and plays a single tick. With 0.01 left, the tick of 0.017 crosses
        // zero, so the dialog opens, yet the label is made from the 0.01 and reads 00:00 instead
        // of a negative time.
        match.Clock.timeToCompleteLevel = remaining;
        match.Driver.Frame();
        Assert.Equal(label, match.Label);
        Assert.Equal(timesUp, match.TimesUpShown);
    }

    [Fact]
    public void Pausing_holds_the_clock_and_resuming_goes_on_from_the_held_time()
    {
        using var match = new ClockMatch(0);
        match.Release();
        match.Seconds(2f);
        match.Clock.Pasue();
        Assert.True(match.Dialogs.paused!.ActiveSelf);
        Assert.False(match.Clock.buttonPaused!.ActiveSelf);
        Assert.False(match.Clock.GameControls!.ActiveSelf);
        Assert.False(match.Clock.zoomSprite!.ActiveSelf);
        Assert.True(TimeController.isGamePaused);
        Assert.Equal(0f, match.Runtime.Clock.TimeScale);

        // One frame is played under the pause before the values are noted, so whatever that frame
        // still writes to the label is part of the baseline.
        match.Driver.Frame();
        string held = match.Label;
        float heldTime = match.Clock.timeToCompleteLevel;
        match.Seconds(30f);
        Assert.Equal(held, match.Label);
        Assert.Equal(heldTime, match.Clock.timeToCompleteLevel);

        match.Dialogs.Btn_Resume();
        match.Seconds(3f);
        // The allowance of 0.05 s either way is three frames at 60 a second.
        Assert.InRange(match.Clock.timeToCompleteLevel, heldTime - 3.05f, heldTime - 2.95f);
        // 400 s less 2 before the pause and 3 after it leaves 395, which is 06:35; the 30 s spent
        // paused do not count.
        Assert.Equal("06:35", match.Label);
    }

    [Fact]
    public void A_success_dialog_stops_the_clock_so_it_never_runs_out_behind_it()
    {
        using var match = new ClockMatch(12);
        match.Release();
        match.Seconds(5f);
        float atWin = match.Clock.timeToCompleteLevel;
        match.Dialogs.Dia_Success();
        Assert.Equal(0f, match.Runtime.Clock.TimeScale);

        // Even with the game's time running again, the match stays held by the success dialog's flag.
        match.Runtime.Clock.TimeScale = 1f;
        // About 15 s were left at the win, so 30 s would run the clock out if the dialog's flag
        // did not hold it.
        match.Seconds(30f);
        Assert.False(TimeController.isTimeOver);
        Assert.False(match.TimesUpShown);
        Assert.Equal(atWin, match.Clock.timeToCompleteLevel);
    }
}
