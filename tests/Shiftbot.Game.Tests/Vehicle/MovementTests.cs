/*
 * Checks movement code by setting its inputs, stepping a fixed-rate driver and reading back
 * animator values, audio state or transforms. The walking tests go through MovementRig, whose
 * Stick call sets the stick and then runs frames, so the order of strokes and releases decides
 * whether footsteps are armed. The flying, wheel and run-speed tests build a bare runtime and only
 * the components they need. Fly mode and the fly controllers' flags are static and outlive a
 * single runtime, which is why the class belongs to the game state collection and the fly
 * controller test resets them itself.
 */
using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>The robot's walk and footsteps under the stick, the fly controllers' steps, the bike wheel and the run-speed switch.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MovementTests
{
    // ---- walking and footsteps -----------------------------------------------------------------

    [Fact]
    public void The_first_stroke_walks_silently_its_release_stands_still_and_later_strokes_loop_the_footsteps()
    {
        using var rig = new MovementRig();

        // The first stroke leaves soundcheck set but plays nothing; the release below clears it,
        // and only then does a new stroke start the loop.
        rig.Stick(0.5f, 0.8f, 20);
        Assert.Equal((0.5f, 0.8f), (rig.Horizontal, rig.Vertical));
        Assert.False(rig.Audio.IsPlaying);
        Assert.True(rig.Handler.soundcheck);
        Assert.NotEqual(0f, rig.Swing("LeftLeg"));
        Assert.Equal(0f, rig.Swing("LeftLeg") + rig.Swing("RightLeg"), 0.01f); // the legs swing in opposition

        // The parameters drop to zero with the release, while the limbs get 60 frames to come back
        // to rest, hence the looser tolerance on the swings.
        rig.Stick(0f, 0f, 60);
        Assert.Equal((0f, 0f), (rig.Horizontal, rig.Vertical));
        Assert.False(rig.Handler.soundcheck);
        Assert.Equal(0f, rig.Swing("LeftLeg"), 0.2f);
        Assert.Equal(0f, rig.Swing("RightArm"), 0.2f);

        rig.Stick(0f, 1f, 5);
        Assert.True(rig.Audio.IsPlaying);
        Assert.Same(rig.Handler.footstepsound, rig.Audio.Clip);
        Assert.True(rig.Audio.Loop);
        Assert.Equal(0.1f, rig.Audio.Volume);

        // A single frame is enough here: the release has to stop the loop and drop its clip at
        // once, not fade it out.
        rig.Stick(0f, 0f);
        Assert.False(rig.Audio.IsPlaying);
        Assert.Null(rig.Audio.Clip);
        Assert.False(rig.Handler.soundcheck);
    }

    [Fact]
    public void Another_joysticks_strokes_change_nothing_while_walking_and_its_release_in_fly_mode_keeps_the_flying_pose()
    {
        using var rig = new MovementRig();
        rig.Stick(0.3f, 0.6f, 3);
        rig.Stick(0f, 0f); // the loop is now ready to start on the next stroke

        // Calls the handler directly under another joystick's name, with values the player's stick
        // does not hold, so any reaction would show up in the parameters.
        rig.Handler.On_JoystickMove(new JoystickMove("firejoystick", new Vector2(1f, -1f)));
        rig.Handler.On_JoystickMoveEnd(new JoystickMove("firejoystick", Vector2.Zero));
        Assert.Equal((0f, 0f, false), (rig.Horizontal, rig.Vertical, rig.Flymode));
        Assert.False(rig.Audio.IsPlaying);
        Assert.False(rig.Handler.soundcheck);

        RoboTransform.flymode = true;
        // Cleared by hand, with no frame run before the check, so only the release call below can
        // have set it again.
        rig.Animator.SetBool(JoyStickHandler.FlymodeParameter, false);
        rig.Handler.On_JoystickMoveEnd(new JoystickMove("firejoystick", Vector2.Zero));
        Assert.True(rig.Flymode);
    }

    [Fact]
    public void In_fly_mode_the_players_stick_keeps_flymode_on_and_leaves_the_walk_and_a_playing_loop_until_the_release_after_landing()
    {
        using var rig = new MovementRig();
        // This stroke and its release use up the silent first stroke, so the next one starts the
        // footsteps.
        rig.Stick(0f, 1f, 2);
        rig.Stick(0f, 0f);
        rig.Stick(0.2f, 0.4f, 2); // walking with footsteps when the robot takes off
        Assert.True(rig.Audio.IsPlaying);

        RoboTransform.flymode = true;
        // Differs from the walking values on both axes, so the check below would catch a stick
        // that still reached the walk in fly mode.
        rig.Stick(-1f, 1f, 10);
        Assert.True(rig.Flymode);
        Assert.Equal((0.2f, 0.4f), (rig.Horizontal, rig.Vertical));
        rig.Stick(0f, 0f);
        Assert.True(rig.Audio.IsPlaying);
        Assert.True(rig.Handler.soundcheck);
        Assert.True(rig.Walk.Fly > 0.5f, "the robot takes its flying pose");
        var hand = rig.LimbEnd("LeftArm");
        // A hanging arm ends at (0, -1, 0), so a positive Y means raised and a positive Z means
        // ahead of the robot.
        Assert.True(hand.Y > 0.3f && hand.Z > 0.2f, "arms raised ahead in flight: " + hand);

        RoboTransform.flymode = false;
        rig.Driver.Frame();
        Assert.False(rig.Flymode); // the tick mirrors fly mode
        // The loop survived the release made in the air, so it takes a fresh stroke and release on
        // the ground to stop it and zero the walk.
        rig.Stick(0f, 0.5f, 2);
        Assert.True(rig.Audio.IsPlaying);
        rig.Stick(0f, 0f);
        Assert.False(rig.Audio.IsPlaying);
        Assert.Equal((0f, 0f), (rig.Horizontal, rig.Vertical));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_or_destroyed_handler_hears_no_stick(bool destroy)
    {
        using var rig = new MovementRig();
        rig.Stick(0f, 0f);
        if (destroy) Component.Destroy(rig.Handler);
        else rig.Handler.Enabled = false;
        // Runs a full frame after the change and before the stroke, so the stroke meets a handler
        // that is already off.
        rig.Driver.Frame();

        rig.Stick(1f, 1f, 3);
        Assert.Equal((0f, 0f), (rig.Horizontal, rig.Vertical));

        // A destroyed handler cannot come back; only the disabled one goes on to show that
        // enabling it makes it hear the stick again.
        if (destroy) return;
        rig.Handler.Enabled = true;
        rig.Stick(0.5f, 0.5f, 2);
        Assert.Equal((0.5f, 0.5f), (rig.Horizontal, rig.Vertical));
    }

    [Fact]
    public void A_handler_of_a_game_that_was_shut_down_ignores_the_next_games_stick()
    {
        // Only the runtime is shut down, further down; the rig itself stays referenced so its
        // animator and handler can still be read while the second game runs.
        var old = new MovementRig();
        old.Stick(0f, 1f, 2);
        old.Stick(0f, 0f); // the old robot would start its footsteps on the next stroke
        old.Runtime.Dispose();

        using var rig = new MovementRig();
        rig.Stick(0f, 1f, 3);
        Assert.Equal(1f, rig.Vertical);
        Assert.Equal(0f, old.Vertical);
        Assert.False(old.Handler.soundcheck); // a stroke heard would have started its footsteps
        rig.Stick(0f, 0f);
        Assert.False(rig.Handler.soundcheck); // the running game's robot heard its stroke's release
    }

    // ---- fly controllers -----------------------------------------------------------------------

    public static TheoryData<string, float, float> FlyControllers => new()
    {
        { "robot", 0.001f, 0.2f },
        { "car", 0.8f, 0.2f },
        { "bike", 0.7f, 0.3f },
        { "helicopter", 0.7f, 0.2f },
        { "plane", 1.0f, 0.2f },
    };

    /// <summary>
    /// Pairs each form with a setter for its controller's two static flags, forward first and climb
    /// second. Any name not listed falls through to the plane, so a new form needs its own arm
    /// here.
    /// </summary>
    private static (SceneObject Form, Action<bool, bool> SetFlags) FlyingForm(string form) => form switch
    {
        "robot" => (Form<Roboflycontroler>(form), (f, c) => (Roboflycontroler.car_trans_check, Roboflycontroler.car_trans_up_check) = (f, c)),
        "car" => (Form<Carflycontroler>(form), (f, c) => (Carflycontroler.car_trans_check, Carflycontroler.car_trans_up_check) = (f, c)),
        "bike" => (Form<BikeflyContrloler>(form), (f, c) => (BikeflyContrloler.bike_trans_check, BikeflyContrloler.bike_trans_up_check) = (f, c)),
        "helicopter" => (Form<Helicoptercontroler>(form), (f, c) => (Helicoptercontroler.heli_trans_check, Helicoptercontroler.heli_trans_up_check) = (f, c)),
        _ => (Form<PlaneControler>(form), (f, c) => (PlaneControler.plane_trans_check, PlaneControler.plane_trans_up_check) = (f, c)),
    };

    private static SceneObject Form<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(3f, 1f, -2f);
        obj.Transform.EulerAngles = new Vector3(-30f, 90f, 0f); // nose up, facing +X: the steps follow the form's own axes
        obj.AddComponent<T>();
        return obj;
    }

    [Theory]
    [MemberData(nameof(FlyControllers))]
    public void Each_fly_controller_steps_its_form_along_its_own_axes_once_per_frame_while_its_flags_are_set(string form, float forward, float climb)
    {
        // The flags are static and would carry over from one case to the next, so they are reset
        // before the runtime is built and again at the end.
        TestReset.NewProcess();
        using var runtime = new Runtime(new RuntimeOptions { Logger = new Logger { EchoToConsole = false } });
        var driver = new FixedRateDriver(runtime, 30);
        var (obj, setFlags) = FlyingForm(form);
        var other = FlyingForm(form).Form; // a second form of the same class answers to the same flags
        setFlags(true, true);
        driver.Frame(); // the start hooks clear the flags: nothing moves
        var start = obj.Transform.Position;
        Assert.Equal(start, obj.Transform.Position);

        // Set again because the start hooks cleared them in the frame above.
        setFlags(true, true);
        driver.Frames(10);
        // Steps are counted per frame and not scaled by time: the car's ten frames give 10 × 0.8 =
        // 8 along its forward axis and 10 × 0.2 = 2 along its up axis, whatever the driver's rate.
        var expected = start + 10f * (forward * obj.Transform.Forward + climb * obj.Transform.Up);
        Assert.True(Vector3.Distance(expected, obj.Transform.Position) < 1e-3f, "moved to " + obj.Transform.Position + ", expected " + expected);
        Assert.True(Vector3.Distance(expected, other.Transform.Position) < 1e-3f);

        // With climb off, the form still active adds only forward steps, five of them, which also
        // shows that the two flags work independently.
        setFlags(true, false);
        obj.SetActive(false); // a hidden form does not tick
        driver.Frames(5);
        Assert.True(Vector3.Distance(expected, obj.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(expected + 5f * forward * other.Transform.Forward, other.Transform.Position) < 1e-3f);
        TestReset.NewProcess();
    }

    // ---- the bike wheel and the run-speed switch -----------------------------------------------

    [Theory]
    [InlineData(60, 50f, 10f)]
    [InlineData(30, 50f, 10f)]
    [InlineData(60, -25f, -5f)]
    [InlineData(60, 0f, 0f)]
    public void The_bike_wheel_turns_by_the_fixed_step_times_ten_times_the_speed_each_frame_whatever_the_frame_rate(int framesPerSecond, float speed, float degreesPerFrame)
    {
        using var runtime = new Runtime(new RuntimeOptions { Logger = new Logger { EchoToConsole = false } });
        var driver = new FixedRateDriver(runtime, framesPerSecond);
        // The expected angles rest on this step: 0.02 × 10 × 50 = 10 degrees a frame, at 30 frames
        // a second as well as at 60.
        Assert.Equal(0.02f, runtime.Clock.FixedDeltaTime);
        var bike = new SceneObject("bike");
        var control = bike.AddComponent<BikeControl>(); // no body: the speed stays as set
        var wheel = new SceneObject("FrontWheel", bike);
        wheel.AddComponent<Transformback_Tire>().bikeScript = control;
        control.Speed = speed;

        driver.Frames(3);
        float turned = wheel.Transform.LocalEulerAngles.X;
        // Angles above 180 are read as negative turns, so the reversing case, three frames of -5,
        // compares as -15 even if it is reported as 345.
        if (turned > 180f) turned -= 360f;
        Assert.Equal(3f * degreesPerFrame, turned, 0.01f);
        Assert.Equal(Vector3.Zero, wheel.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(3, 0.25f)]
    [InlineData(-1, 0.25f)]
    public void The_run_speed_switch_writes_0_1_or_minus_1_and_leaves_runspeed_alone_for_any_other_number(int speed, float runspeed)
    {
        using var runtime = new Runtime(new RuntimeOptions { Logger = new Logger { EchoToConsole = false } });
        var driver = new FixedRateDriver(runtime, 60);
        var obj = new SceneObject("runner");
        var animator = obj.AddComponent<Animator>();
        // A starting value the switch itself does not write, so leaving it alone for 3 or -1 can
        // be told apart from writing 0, 1 or -1.
        animator.SetFloat(animationchecker.RunspeedParameter, 0.25f);
        obj.AddComponent<animationchecker>().speed = speed;

        driver.Frames(2);
        Assert.Equal(runspeed, animator.GetFloat(animationchecker.RunspeedParameter));
    }
}
