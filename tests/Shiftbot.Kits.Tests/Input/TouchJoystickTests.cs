/*
 * Checks the on-screen joystick: where its knob sits, how input becomes an axis, which events it
 * raises and how it moves its targets. Each test builds a PlayGround, creates joysticks on its
 * canvas, feeds them a pointer, keys, a gamepad or a stick override, steps some frames and reads
 * Axis, Knob, the target's transform or play.Events. Screen and knob Y grow downwards while the
 * axis has up as positive, so expected values change sign between the two. Moved and MoveEnded are
 * static events, which is why the class joins the collection that runs without parallel tests.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.Input;

namespace Shiftbot.Kits.Tests.Input;

[Collection(JoystickEventsCollection.Name)]
public sealed class TouchJoystickTests
{
    // TouchJoystick.Create puts the pad 220 units wide at (60, 440) from the top-left: centre (170, 550). Its knob is
    // 92 across, so the knob's centre travels the pad's radius less the knob's: 110 - 46.
    private static readonly Vector2 Centre = new(170f, 550f);
    private const float Travel = 64f;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]       // the keyboard's diagonal
    [InlineData(-0.7f, 0.7f)]
    [InlineData(5f, -7f)]      // a script's stick far past full
    [InlineData(0f, -1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_knob_stays_inside_the_pad_for_any_stick(float x, float y)
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        play.Runtime.Input.SetStickOverride(x, y);
        play.Frames(2);

        var pad = joystick.SceneObject.GetComponent<Shiftbot.Engine.Ui.UiRect>()!.Size;
        var knob = joystick.Knob!;
        // The distance of the knob's centre from the pad's, plus the knob's own radius, gives its
        // outermost point. At full push that is 64 + 46 = 110, the pad's radius.
        float reach = knob.AnchoredPosition.Length() + knob.Size.X * 0.5f;
        // Checked before the size so that a NaN position is reported as a lost knob; the
        // comparison below would also fail on NaN, but with a misleading message.
        Assert.True(float.IsFinite(reach), "the knob is lost at " + knob.AnchoredPosition);
        Assert.True(reach <= pad.X * 0.5f + 0.01f, "the knob reaches " + reach + " from the centre of a pad of radius " + pad.X * 0.5f);
        // Pushed all the way, it sits on the pad's rim.
        if (float.IsFinite(x) && float.IsFinite(y) && new Vector2(x, y).Length() >= 1f) Assert.Equal(pad.X * 0.5f, reach, 2);
    }

    /// <summary>
    /// Radius is a wish that the pad's room limits: 500 is cut to 64, while 30 fits and is used as
    /// it stands. The second case also shows the flip of sign, as a stick pushed up gives a
    /// negative Y offset.
    /// </summary>
    [Fact]
    public void A_knob_travel_set_too_long_is_held_to_the_room_in_the_pad()
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        joystick.Radius = 500f;
        Assert.Equal(new Vector2(Travel, 0f), joystick.KnobOffset(new Vector2(1f, 0f)));
        joystick.Radius = 30f;
        Assert.Equal(new Vector2(0f, -30f), joystick.KnobOffset(new Vector2(0f, 1f)));
    }

    /// <summary>
    /// The first pair is the pointer's place in parts of Travel from the pad's centre, Y down; the
    /// second is the expected axis, Y up. The length is rescaled and the direction kept: (0.3,
    /// -0.4) has length 0.5, which becomes 0.35 / 0.85 = 0.41, and along (0.6, 0.8) that gives
    /// (0.25, 0.33).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)] // full right
    [InlineData(0f, -1f, 0f, 1f)] // up the screen is forward
    [InlineData(-2f, 0f, -1f, 0f)] // dragged past the ring: held at full
    [InlineData(0.1f, 0.05f, 0f, 0f)] // inside the dead zone
    [InlineData(0.5f, 0f, 0.41f, 0f)] // (0.5 − 0.15) / 0.85: no jump at the dead zone's edge
    [InlineData(0.3f, -0.4f, 0.25f, 0.33f)] // diagonal halfway: direction kept, (0.5 − 0.15) / 0.85 of the way
    public void A_press_and_drag_through_the_UI_gives_the_axis_with_the_dead_zone(float dx, float dy, float x, float y)
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        play.Frames(1);

        // Pressing off centre shows that the stick measures from the pad's centre and not from
        // where the press began. The press lies 0.3 of the travel below it, so Y is -(0.3 - 0.15)
        // / 0.85 = -0.18.
        play.Input.MoveTo(Centre.X, Centre.Y + Travel * 0.3f);
        play.Input.PointerDown();
        play.Frames(1);
        Assert.True(joystick.IsPressed);
        Assert.Equal(0f, joystick.Axis.X, 2);
        Assert.Equal(-0.18f, joystick.Axis.Y, 2); // pressed below the centre: a little back

        play.Input.MoveTo(Centre.X + dx * Travel, Centre.Y + dy * Travel);
        play.Frames(1);
        Assert.Equal(x, joystick.Axis.X, 2);
        Assert.Equal(y, joystick.Axis.Y, 2);
        var knob = joystick.Knob!.AnchoredPosition;
        // The knob follows the axis after the dead zone, not the raw pointer: with the pointer 32
        // units out, the knob stands at about 26.
        Assert.Equal(joystick.Axis.X * Travel, knob.X, 3);
        Assert.Equal(-joystick.Axis.Y * Travel, knob.Y, 3);

        play.Input.PointerUp();
        play.Frames(1);
        Assert.False(joystick.IsPressed);
        Assert.Equal(Vector2.Zero, joystick.Axis);
        Assert.Equal(Vector2.Zero, joystick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_press_outside_the_ring_is_not_the_sticks()
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        // The pad spans 60 to 280 across and 440 to 660 down, so this press starts well clear of
        // it.
        play.Input.MoveTo(640f, 360f);
        play.Input.PointerDown();
        play.Frames(1);
        play.Input.MoveTo(Centre.X, Centre.Y - Travel); // dragged onto it afterwards: still not its press
        play.Frames(2);
        Assert.False(joystick.IsPressed);
        Assert.Equal(Vector2.Zero, joystick.Axis);
    }

    public enum Source { Keys, Arrows, Diagonal, Script, Gamepad }

    [Theory]
    [InlineData(Source.Keys, 1f, 0f)]
    [InlineData(Source.Arrows, 0f, -1f)]
    [InlineData(Source.Diagonal, -1f, 1f)]
    [InlineData(Source.Script, 0.3f, -0.7f)]
    [InlineData(Source.Gamepad, 0f, 1f)]
    public void The_keyboard_the_gamepad_and_a_scripts_stick_drive_the_players_joystick_only(Source source, float x, float y)
    {
        using var play = new PlayGround();
        var player = TouchJoystick.Create(play.Canvas);
        // Three joysticks share the canvas: one with the default name, one marked as the player's
        // by the flag and one that is neither. The first two must both take the input.
        var marked = TouchJoystick.Create(play.Canvas, "left stick");
        marked.IsPlayerJoystick = true;
        var other = TouchJoystick.Create(play.Canvas, "cameraStick");
        var otherTarget = new SceneObject("crate").Transform;
        // The third stick gets a target and speeds above zero, so input that wrongly reached it
        // would move or turn the crate as well as change its axis.
        other.SetTarget(otherTarget);
        other.SetVertical(JoystickVerticalInfluence.TranslateLocalZ, 20f);
        other.SetHorizontal(JoystickHorizontalInfluence.RotateY, 90f);

        // Only Script feeds x and y in as the input. For the other sources they are just the
        // expected axis, and the device state is fixed here.
        switch (source)
        {
            case Source.Keys: play.Input.HoldKey(Key.D); break;
            case Source.Arrows: play.Input.HoldKey(Key.Down); break;
            case Source.Diagonal:
                play.Input.HoldKey(Key.A);
                play.Input.HoldKey(Key.W);
                break;
            case Source.Script: play.Runtime.Input.SetStickOverride(x, y); break;
            case Source.Gamepad: play.Input.SetAxis(GamepadAxis.LeftY, 1f); break;
        }
        play.Frames(10);

        // Compared exactly: the keyboard's diagonal stays (-1, 1), with length 1.41, and a
        // script's stick arrives with no dead zone taken off. It is the knob, not the axis, that
        // is held to the pad.
        Assert.Equal(new Vector2(x, y), player.Axis);
        Assert.Equal(new Vector2(x, y), marked.Axis);
        Assert.Equal(Vector2.Zero, other.Axis);
        Assert.Equal(Vector3.Zero, otherTarget.Position);
        Assert.Equal(Quaternion.Identity, otherTarget.WorldRotation);
        // The two player sticks do raise events here, so the list is searched for the third one's
        // name rather than expected to be empty.
        Assert.DoesNotContain(play.Events, e => e.Event.Contains("cameraStick", StringComparison.Ordinal));
    }

    [Fact]
    public void Opposite_keys_cancel_and_a_resting_gamepad_stick_stays_centred()
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        // One key comes from the arrows and one from the letters, so the two sets have to be added
        // together before they can cancel.
        play.Input.HoldKey(Key.Left);
        play.Input.HoldKey(Key.D);
        play.Input.SetAxis(GamepadAxis.LeftX, 0.1f); // a worn pad's drift
        play.Frames(3);
        Assert.Equal(Vector2.Zero, joystick.Axis);
        // A stick that never left the centre raises no end event either.
        Assert.Empty(play.Events);
    }

    [Fact]
    public void Move_fires_every_frame_the_stick_is_off_centre_and_move_end_once_at_release()
    {
        using var play = new PlayGround();
        TouchJoystick.Create(play.Canvas);
        var other = TouchJoystick.Create(play.Canvas, "turret");
        // Events are recorded with absolute frame numbers, so the count is taken before the first
        // step; that step is start + 1.
        int start = play.Runtime.FrameCount;

        play.Runtime.Input.SetStickOverride(0.5f, 1f);
        play.Frames(3);
        play.Runtime.Input.SetStickOverride(0f, 0f);
        play.Frames(3);
        play.Input.MoveTo(Centre.X, Centre.Y); // the other joystick, pressed at its centre, only in its dead zone
        play.Frames(1);

        // The whole list is compared, so it also proves what is missing: nothing from the turret,
        // and nothing from the centred frames after the single end.
        Assert.Equal(new[]
        {
            (start + 1, "move playerjoystick 0.5 1"),
            (start + 2, "move playerjoystick 0.5 1"),
            (start + 3, "move playerjoystick 0.5 1"),
            (start + 4, "end playerjoystick 0 0"),
        }, play.Events);
        Assert.Equal("turret", other.JoystickName);
    }

    [Fact]
    public void Events_carry_the_joystick_name_and_a_pressed_stick_other_than_the_players_raises_them_too()
    {
        using var play = new PlayGround();
        var other = TouchJoystick.Create(play.Canvas, "playerjoystick (1)");
        // The name is changed after creation, and the events below carry the new one, so it is
        // read when an event is raised.
        other.JoystickName = "turret";
        play.Input.MoveTo(Centre.X - Travel, Centre.Y);
        play.Input.PointerDown();
        play.Frames(2);
        play.Input.PointerUp();
        play.Frames(2);

        Assert.Equal(new[] { "move turret -1 0", "move turret -1 0", "end turret 0 0" }, play.Events.Select(e => e.Event));
    }

    [Fact]
    public void Hiding_a_held_stick_ends_the_stroke_once_and_it_stays_ended_when_shown_again()
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        play.Input.MoveTo(Centre.X, Centre.Y - Travel);
        play.Input.PointerDown();
        play.Frames(2);

        // The stick is hidden in mid-press with no PointerUp, so the end event has to come from
        // the hiding.
        joystick.SceneObject.SetActive(false);
        play.Frames(2);
        joystick.SceneObject.SetActive(true);
        play.Input.MoveTo(Centre.X + Travel, Centre.Y); // the same press, still held, drags on
        play.Frames(2);

        Assert.Equal(new[] { "move playerjoystick 0 1", "move playerjoystick 0 1", "end playerjoystick 0 0" }, play.Events.Select(e => e.Event));
        Assert.Equal(Vector2.Zero, joystick.Axis);
        Assert.Equal(Vector2.Zero, joystick.Knob!.AnchoredPosition);
    }

    /// <summary>
    /// The expected change is deflection × speed × 0.5 s, starting from a yaw of 90. Turning with
    /// -0.5 at 90 gives -22.5, hence 67.5; moving along local X with 1 at 10 gives 5 units, which
    /// is -5 on the world's Z. Rows with a stick of (1, 1) and one influence set to None show that
    /// the unused axis adds nothing.
    /// </summary>
    [Theory]
    // horizontal, vertical, stick x, stick y, speed, expected position, expected yaw
    [InlineData(JoystickHorizontalInfluence.RotateY, JoystickVerticalInfluence.None, 1f, 1f, 90f, 0f, 0f, 0f, 135f)]
    [InlineData(JoystickHorizontalInfluence.RotateY, JoystickVerticalInfluence.None, -0.5f, 0f, 90f, 0f, 0f, 0f, 67.5f)]
    [InlineData(JoystickHorizontalInfluence.TranslateLocalX, JoystickVerticalInfluence.None, 1f, 0f, 10f, 0f, 0f, -5f, 90f)]
    [InlineData(JoystickHorizontalInfluence.None, JoystickVerticalInfluence.TranslateLocalZ, 1f, 1f, 20f, 10f, 0f, 0f, 90f)]
    [InlineData(JoystickHorizontalInfluence.None, JoystickVerticalInfluence.TranslateLocalZ, 0f, -0.5f, 30f, -7.5f, 0f, 0f, 90f)]
    [InlineData(JoystickHorizontalInfluence.None, JoystickVerticalInfluence.TranslateWorldY, 0f, 1f, 50f, 0f, 25f, 0f, 90f)]
    [InlineData(JoystickHorizontalInfluence.None, JoystickVerticalInfluence.None, 1f, 1f, 50f, 0f, 0f, 0f, 90f)]
    public void Each_axis_moves_or_turns_its_target_by_deflection_times_speed_times_time(
        JoystickHorizontalInfluence horizontal, JoystickVerticalInfluence vertical, float x, float y, float speed,
        float px, float py, float pz, float yaw)
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        var robot = new SceneObject("robot").Transform;
        robot.EulerAngles = new Vector3(0f, 90f, 0f); // facing +X: its own Z is the world's X, its own X the world's −Z
        joystick.SetTarget(robot);
        joystick.SetHorizontal(horizontal, speed);
        joystick.SetVertical(vertical, speed);

        play.Runtime.Input.SetStickOverride(x, y);
        play.Frames(30); // half a second
        // The target is checked only after five more centred frames, which would show one that
        // kept moving once the stick was let go.
        play.Runtime.Input.SetStickOverride(0f, 0f);
        play.Frames(5);

        Assert.Equal(px, robot.Position.X, 2);
        Assert.Equal(py, robot.Position.Y, 2);
        Assert.Equal(pz, robot.Position.Z, 2);
        Assert.Equal(yaw, robot.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_vertical_mode_and_speed_set_at_run_time_take_effect_on_the_next_frame_and_pause_stops_the_target()
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        var heli = new SceneObject("helicopter").Transform;
        joystick.VerticalTarget = heli;
        joystick.SetVertical(JoystickVerticalInfluence.TranslateLocalZ, 20f);
        play.Runtime.Input.SetStickOverride(0f, 1f);

        play.Frames(60);
        Assert.Equal(20f, heli.Position.Z, 2);

        // Mode and speed change while the stick is held. The next second adds 30 to Y and leaves Z
        // at 20, so the old mode does not act for even one more frame.
        joystick.VerticalInfluence = JoystickVerticalInfluence.TranslateWorldY;
        joystick.VerticalSpeed = 30f;
        play.Frames(60);
        Assert.Equal(new Vector3(0f, 30f, 20f), Round(heli.Position));

        // A time scale of zero makes each frame's movement zero, but frames are still stepped and
        // the stick is still read.
        play.Runtime.Clock.TimeScale = 0f;
        int before = play.Events.Count;
        play.Frames(30);
        Assert.Equal(new Vector3(0f, 30f, 20f), Round(heli.Position));
        Assert.Equal(before + 30, play.Events.Count); // the stick still reports; only the target stands still
    }

    [Fact]
    public void A_held_stick_allocates_nothing_from_frame_to_frame()
    {
        using var play = new PlayGround();
        var joystick = TouchJoystick.Create(play.Canvas);
        // The target, both influences and the pedals are set up so that the measured frames cover
        // movement and pedal input too, not just the stick.
        joystick.SetTarget(new SceneObject("robot").Transform);
        joystick.SetHorizontal(JoystickHorizontalInfluence.RotateY, 90f);
        joystick.SetVertical(JoystickVerticalInfluence.TranslateLocalZ, 20f);
        var pedals = DriveControls.Create("pedals");
        play.Input.HoldKey(Key.W);
        play.Input.HoldKey(Key.D);
        int moves = 0;
        // Kept in a variable because the same delegate must be handed to -= later; a second lambda
        // with the same body would not remove it.
        Action<JoystickMove> count = _ => moves++;
        TouchJoystick.Moved += count;
        play.StopRecording(); // the recorder writes strings; a listener that counts does not
        // These frames let one-time allocations happen before the measurement, and the counter is
        // cleared afterwards so that it covers the measured frames only.
        play.Frames(120);
        moves = 0;

        long allocated = ThreadAllocations.Quietest(() => play.Frames(20));

        // Removed before the assertions, so that a failed one does not leave the listener on the
        // static event.
        TouchJoystick.Moved -= count;
        Assert.Equal(0, allocated);
        // 60 is three runs of the 20 frames with one move each, so this number depends on how
        // often Quietest runs its action.
        Assert.Equal(60, moves);
        Assert.Equal(1f, pedals.ThrottleValue);
    }

    /// <summary>
    /// Rounding to two decimals allows an exact vector comparison in spite of the small float
    /// errors that build up over many frames.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
