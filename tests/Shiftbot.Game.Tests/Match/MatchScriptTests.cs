/*
 * Runs two console scripts through GameScript.Run and checks the values they printed. The script
 * has finished before the first assert, so every assert reads the transcript: Value with a number
 * takes that reading of a key, counted from zero, and Values takes all its readings in order. The
 * order and number of prints in a script are thus part of the test, and an extra print of a key
 * shifts the indexes used here.
 */
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Tests.Scripts;

namespace Shiftbot.Game.Tests.Match;

/// <summary>The match openings played through the automation console, as a player would meet them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MatchScriptTests
{
    [Fact]
    public void The_City_1_releases_play_at_once_and_its_clock_pauses_resumes_and_runs_out_once()
    {
        var run = GameScript.Run("match_city1_clock.txt");
        Assert.Equal("00:20", run.Value("TimeController.timeTM"));
        Assert.Equal("False", run.Value("object Start_game.ActiveSelf"));
        Assert.Equal("False", run.Value("startmission_ZX31.again"));
        Assert.Equal("0", run.Value("timescale"));
        Assert.Equal("00:14", run.Value("TimeController.timeTM", 1));
        Assert.Equal("00:14", run.Value("TimeController.timeTM", 2)); // held through the pause
        // The exact list fixes the count as well as the values: one reading before the clock runs
        // out and one after.
        Assert.Equal(["False", "True"], run.Values("TimeController.isTimeOver"));
        Assert.Equal(["False", "True"], run.Values("GameDialogs_ZX31.timesup.ActiveSelf"));
        Assert.Equal("00:00", run.Value("TimeController.timeTM", 3));
        Assert.Equal("0", run.Value("timescale", 1));
    }

    [Fact]
    public void The_City_3_opens_on_the_briefing_and_its_start_button_releases_play()
    {
        var run = GameScript.Run("match_city3_briefing.txt");
        Assert.Equal("The City 3 (8)", run.Value("scene"));
        Assert.Equal("Follow Arrow, Drive Truck to Destination", run.Value("startmission_ZX31.statementtxt"));
        // The briefing is hidden at the first reading, shown at the second and hidden again once
        // the start button has been pressed.
        Assert.Equal(["False", "True", "False"], run.Values("object missionDialoge.ActiveSelf"));
        Assert.Equal(["False", "True"], run.Values("TimeController.Enabled"));
        // Escape does nothing before the start button, pauses after it.
        Assert.Equal(["1", "0"], run.Values("timescale"));
        Assert.Equal("35", run.Value("SmoothFollow.distance"));
        Assert.Equal("14", run.Value("SmoothFollow.height"));
        Assert.Equal(TheCity1Scene.FollowTargetName, run.Value("SmoothFollow.target.SceneObject"));
        Assert.Equal("False", run.Value("startmission_ZX31.again"));
        // The stick does nothing under the briefing and walks the robot once play is released.
        var start = run.Vector("object robot.Transform.Position");
        var released = run.Vector("object robot.Transform.Position", 1);
        var walked = run.Vector("object robot.Transform.Position", 2);
        // A drift below 0.2 units still counts as standing, while the walk has to cover more than
        // 5, so the two cases cannot be confused.
        Assert.True(System.Numerics.Vector3.Distance(start, released) < 0.2f, "the robot moved under the briefing: " + start + " to " + released);
        Assert.True(System.Numerics.Vector3.Distance(released, walked) > 5f, "the robot walked " + System.Numerics.Vector3.Distance(released, walked));
        Assert.Equal("Destroy and eliminate 3 enemy towers, 3 enemy tanks and 3 riflemen.", run.Value("Missions.missionTextMesh"));
        Assert.Equal(["0", "3"], run.Values("count Enemy"));
        // The same field held the truck line at its first reading, so this second reading shows
        // that the text was replaced later in the run.
        Assert.Equal(CityMatch.BriefingText, run.Value("startmission_ZX31.statementtxt", 1));
    }
}
