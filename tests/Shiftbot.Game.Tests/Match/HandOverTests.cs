/*
 * Each test opens the city on level index 12, with the hand-over to play already done by the first
 * frame, and examines what that left behind: the follow camera, the running clock, the controls
 * and the held back key. The others repeat the hand-over or bring on a failure, by way of the
 * harbour zone or by a direct call, and read the reason on the failure card. A failure stops the
 * clock, so anything that needs moving physics has to come before it.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Match;
using Shiftbot.Game.Tests.Scenes;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Match;

/// <summary>"The City 1" as a match opens: the hand-over in the first frame, and the harbour water that fails the mission.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HandOverTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test, so every test gets a
    /// freshly loaded city, disposed of when it ends.
    /// </summary>
    private readonly CityPlay _play = new(levelIndex: 12);

    public void Dispose() => _play.Dispose();

    private Runtime Game => _play.Runtime;

    private SceneObject Camera => Game.FindWithTag("MainCamera")!;

    private SmoothFollow Follow => Camera.GetComponent<SmoothFollow>()!;

    private SceneObject HandOver => Any(CityMatch.StartGameName)!;

    /// <summary>
    /// Walking the scene's roots also reaches objects that are switched off, as the hand-over
    /// object is once play has begun. Children are not searched, and an unknown name gives null.
    /// </summary>
    private SceneObject? Any(string name)
    {
        foreach (var root in Game.Scenes.Active.Roots)
            if (root.Name == name) return root;
        return null;
    }

    [Fact]
    public void The_first_frame_hands_the_scene_to_play_and_the_second_releases_escape()
    {
        Assert.True(Follow.Enabled);
        Assert.Same(Game.Find(TheCity1Scene.FollowTargetName)!.Transform, Follow.target);
        Assert.Equal(27.5f, Follow.distance);
        Assert.Equal(10f, Follow.height);
        Assert.True(Camera.GetComponent<TimeController>()!.Enabled);
        Assert.False(HandOver.ActiveSelf);
        Assert.True(Camera.GetComponent<GameDialogs_ZX31>()!.GameControls!.ActiveSelf);
        // The back key stays held for the frame of the hand-over itself and is released one frame
        // later.
        Assert.True(startmission_ZX31.again);

        _play.Driver.Frame();
        Assert.False(startmission_ZX31.again);
        _play.Driver.Seconds(2f);
        // Two seconds of play bring the value to about 18, so the clock counts down from a limit
        // of roughly 20 seconds.
        Assert.InRange(Camera.GetComponent<TimeController>()!.timeToCompleteLevel, 17.9f, 18.1f);
    }

    [Fact]
    public void Handing_over_again_from_a_skip_button_repeats_the_play_view()
    {
        // The camera is first pointed elsewhere with other distances; otherwise the checks below
        // would pass even if the second hand-over did nothing.
        Follow.CameraSwitch(Game.Find("robot")!.Transform, 5f, 2f);
        HandOver.GetComponent<Start_game>()!.stopstartanim();
        Assert.Same(Game.Find(TheCity1Scene.FollowTargetName)!.Transform, Follow.target);
        Assert.Equal(27.5f, Follow.distance);
        Assert.Equal(10f, Follow.height);
        Assert.False(HandOver.ActiveSelf);
    }

    [Fact]
    public void The_player_in_the_harbour_fails_the_mission_and_a_crate_falling_in_does_not()
    {
        var zone = Game.Find(CityMatch.FailureZoneName)!;
        var over = zone.Transform.Position + new Vector3(20f, 0f, 0f);

        var crate = new SceneObject("crate");
        crate.Transform.Position = over + new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<RigidBody>().Mass = 10f;
        // The crate starts 3 units above the zone's centre height, a fall of about 0.8 seconds
        // under ordinary gravity, so one second takes it into the water.
        _play.Driver.Seconds(1f);
        Assert.False(Game.Logger.Contains("col"));
        Assert.False(Camera.GetComponent<GameDialogs_ZX31>()!.diaCalled);

        // The robot is placed straight into the zone, and only after the crate's turn: its failure
        // sets the time scale to 0, and a crate dropped later would hang in the air.
        Game.Find("robot")!.Transform.Position = over;
        _play.Driver.Frames(3);
        Assert.True(Game.Logger.Contains("col"));
        Assert.True(Game.Logger.Contains("misionfail"));
        var dialogs = Camera.GetComponent<GameDialogs_ZX31>()!;
        Assert.True(dialogs.diaCalled);
        Assert.Equal(0f, Game.Clock.TimeScale);
        // The failure card says why: the harbour's water is off limits.
        Assert.True(dialogs.failed!.ActiveSelf);
        Assert.Equal(CityMatch.HarbourReason, dialogs.failReason!.Value);
        Assert.Contains("harbour", dialogs.failReason.Value);
        Assert.True(dialogs.failReason.SceneObject.ActiveInHierarchy);

        // A second reason while the card stands does not rewrite it.
        dialogs.Dia_Failed("Something else");
        Assert.Equal(CityMatch.HarbourReason, dialogs.failReason.Value);
    }

    [Fact]
    public void A_failure_no_zone_explains_keeps_the_cards_own_words()
    {
        var dialogs = Camera.GetComponent<GameDialogs_ZX31>()!;
        // Called without a reason, the dialog falls back to `FailedText`, so the card is never
        // shown with another failure's explanation.
        dialogs.Dia_Failed();
        Assert.Equal(GameDialogs_ZX31.FailedText, dialogs.failReason!.Value);
        Assert.True(dialogs.failed!.ActiveSelf);
    }
}
