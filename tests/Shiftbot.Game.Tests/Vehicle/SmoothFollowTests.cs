/*
 * Checks the follow camera frame by frame against hand-computed positions. In each 1/60 s frame
 * yaw closes 3/60 of its gap to the target and height closes 2/60, while the horizontal distance
 * applies at once. Every test starts from the rig the constructor builds, changes the target or
 * the settings, runs frames and reads the camera's transform. The static cameraSwitch outlives a
 * test, so it is zeroed before and after each one.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because cameraSwitch is static.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SmoothFollowTests : IDisposable
{
    private readonly ViewGame _game;
    private readonly SmoothFollow _follow;
    private readonly Transform _camera;

    /// <summary>A camera at yaw 0 standing 5 behind and 2 above a target at the origin that faces +Z.</summary>
    public SmoothFollowTests()
    {
        // xUnit constructs the class anew for each test, so this runs before every one of them.
        SmoothFollow.cameraSwitch = 0;
        _game = new ViewGame();
        var camera = ViewGame.Place("Main Camera", new Vector3(0f, 2f, -5f));
        camera.Tag = "MainCamera";
        _camera = camera.Transform;
        _follow = camera.AddComponent<SmoothFollow>();
        _follow.target = ViewGame.Place("robot", Vector3.Zero).Transform;
    }

    public void Dispose()
    {
        _game.Dispose();
        SmoothFollow.cameraSwitch = 0;
    }

    /// <summary>
    /// Drops the height, which is eased, so the horizontal distance can be checked by itself.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Unit vector for a yaw in degrees: 0 gives +Z and 90 gives +X. Subtracting a multiple of it
    /// from the target's position gives the point behind the target.
    /// </summary>
    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * Rotation.DegToRad), 0f, MathF.Cos(yaw * Rotation.DegToRad));

    [Fact]
    public void A_switch_to_a_far_target_jumps_to_the_new_distance_at_once_then_eases_yaw_and_height()
    {
        // A non-zero value must be set back to 0 within one frame.
        SmoothFollow.cameraSwitch = 4;
        _game.Frames(1);
        Assert.Equal(0, SmoothFollow.cameraSwitch);

        var truck = ViewGame.Place("truck", new Vector3(200f, 10f, 300f), yaw: 90f).Transform;
        _follow.CameraSwitch(truck, 8f, 3f);
        _game.Frames(1);

        // One frame of 1/60 s: yaw 3/60 of the way from 0 toward 90, height 2/60 of the way from 2 toward 13.
        Near.Angle(4.5f, _camera.EulerAngles.Y);
        Assert.Equal(2f + 11f * (2f / 60f), _camera.Position.Y, 3);
        // The 8 units are measured along the eased yaw of 4.5, not along the truck's own 90.
        Near.Equal((truck.Position - Heading(4.5f) * 8f) with { Y = _camera.Position.Y }, _camera.Position);
        Near.Equal(Vector3.Normalize(truck.Position - _camera.Position), _camera.Forward);
        Assert.Equal(0f, _camera.EulerAngles.Z, 3);

        // After 360 frames the yaw gap has shrunk by 0.95 to the power 360, practically zero. The
        // camera then rests at x 200 - 8 = 192 and y 10 + 3 = 13.
        _game.Seconds(6f);
        Near.Angle(90f, _camera.EulerAngles.Y);
        Near.Equal(new Vector3(192f, 13f, 300f), _camera.Position, 0.01f);
    }

    /// <summary>
    /// Each result is 3/60 of the wrapped difference from yaw 0. A target at 190 is -170 away,
    /// giving -8.5; 300 plus an offset of 90 wraps to 30, giving 1.5.
    /// </summary>
    [Theory]
    [InlineData(350f, 0f, -0.5f)]  // the short way round is 10° to the left, not 350° to the right
    [InlineData(10f, 0f, 0.5f)]
    [InlineData(190f, 0f, -8.5f)]
    [InlineData(170f, 0f, 8.5f)]
    [InlineData(0f, 90f, 4.5f)]    // the yaw offset looks at the form from its side
    [InlineData(300f, 90f, 1.5f)]
    public void The_camera_turns_toward_the_targets_yaw_the_short_way(float targetYaw, float offset, float yawAfterOneFrame)
    {
        _follow.X = offset;
        _follow.target!.EulerAngles = new Vector3(0f, targetYaw, 0f);

        _game.Frames(1);

        Near.Angle(yawAfterOneFrame, _camera.EulerAngles.Y);
    }

    /// <summary>
    /// With a one-second frame the easing factors would be 3 and 2. They have to stop at 1, or the
    /// camera would overshoot both values.
    /// </summary>
    [Fact]
    public void A_frame_of_a_whole_second_snaps_yaw_and_height_to_the_wanted_ones()
    {
        // Raises the clock's limit so the full second reaches the component.
        _game.Runtime.Clock.MaximumDeltaTime = 1f;
        _follow.target!.Position = new Vector3(0f, 4f, 0f);
        _follow.target.EulerAngles = new Vector3(0f, 120f, 0f);

        _game.Runtime.Step(1f);

        Near.Angle(120f, _camera.EulerAngles.Y);
        // No distance or height was set, so the component's initial 5 and 2 apply: the camera ends
        // near (-4.33, 6, 2.5).
        Near.Equal(new Vector3(0f, 4f, 0f) - Heading(120f) * 5f + new Vector3(0f, 2f, 0f), _camera.Position);
    }

    [Fact]
    public void The_first_player_preset_puts_the_camera_on_its_target_eased_only_in_height()
    {
        var cockpit = ViewGame.Place("playercam", new Vector3(3f, 1f, 4f), yaw: 30f).Transform;
        _follow.playercam = cockpit;

        _follow.player_cams();
        _game.Frames(1);

        Assert.Same(cockpit, _follow.target);
        // Horizontally the camera is on the target after one frame, so the preset's distance is
        // zero.
        Assert.Equal(new Vector2(3f, 4f), Flat(_camera.Position));
        Assert.Equal(2f - 1f * (2f / 60f), _camera.Position.Y, 3);

        _game.Seconds(6f);
        Near.Equal(cockpit.Position, _camera.Position);
        // The camera ends up where its target is, leaving no direction to look along. The rotation
        // must still be a number.
        Assert.False(float.IsNaN(_camera.WorldRotation.W));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Disabled_or_without_a_target_it_leaves_the_camera_and_enabled_again_it_follows_from_where_the_camera_is()
    {
        var target = _follow.target!;
        _follow.target = null;
        _game.Frames(5);
        Near.Equal(new Vector3(0f, 2f, -5f), _camera.Position);

        _follow.target = target;
        _follow.Enabled = false;
        target.Position = new Vector3(50f, 20f, 0f);
        // Moved by hand while disabled, so the check after enabling can tell the present height
        // from a remembered one.
        _camera.Position = new Vector3(10f, 7f, 10f);
        _game.Frames(5);
        Near.Equal(new Vector3(10f, 7f, 10f), _camera.Position);

        // The wanted height is 20 + 2 = 22, which is 15 above the camera's 7, so one frame brings
        // it to 7.5.
        _follow.Enabled = true;
        _game.Frames(1);
        // Height eases from the camera's own 7, not from where it stood before it was disabled.
        Assert.Equal(7f + 15f * (2f / 60f), _camera.Position.Y, 3);
        Assert.Equal(5f, Vector2.Distance(Flat(target.Position), Flat(_camera.Position)), 3);
    }
}
