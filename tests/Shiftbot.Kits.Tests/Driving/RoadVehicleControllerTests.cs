/*
 * Drives a car through a headless world at 60 frames a second and checks its speed, heading and
 * position. Each test makes its own PlayGround, and Car adds the ground, the body, the controller
 * and the controls canvas to it, then lets the car settle. After that a test holds scripted keys,
 * a pointer or a gamepad axis, or changes a property, and steps time with Seconds or Frames; the
 * effect can only be read after such a step. Heading turns the forward vector into degrees for the
 * steering checks.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Kits.Driving;

namespace Shiftbot.Kits.Tests.Driving;

public sealed class RoadVehicleControllerTests
{
    /// <summary>A car on the ground with its controls canvas, settled on its wheels.</summary>
    private static RoadVehicleController Car(PlayGround play)
    {
        play.Ground();
        var car = play.Body("car", new Vector3(2f, 1f, 4f)).AddComponent<RoadVehicleController>();
        car.Controls = DriveControls.Create("rcccanvas");
        // Half a second is 30 frames, enough for the body, which is created 0.01 above the slab,
        // to come to rest. Start positions read by the tests then hold no part of that drop.
        play.Seconds(0.5f);
        return car;
    }

    [Fact]
    public void Throttle_pulls_the_car_forward_up_to_its_top_speed_and_no_further()
    {
        using var play = new PlayGround();
        var car = Car(play);
        var start = car.Transform.Position;

        play.Input.HoldKey(Key.W);
        play.Seconds(1f);
        Assert.InRange(car.Speed, 10f, 12.5f); // 12 units a second gained per second, less the first step's wait

        play.Seconds(4f);
        Assert.Equal(car.Drive.TopSpeed, car.Speed, 2);
        var body = car.GetComponent<RigidBody>()!;
        // The controller's own speed and the physics body's velocity are checked apart, so a speed
        // that the body does not follow fails here. The car faces +Z, which makes Z its forward
        // speed.
        Assert.Equal(car.Drive.TopSpeed, body.Velocity.Z, 1);
        var moved = car.Transform.Position - start;
        // Gaining 12 a second for all five seconds would cover about 150 units (12 × 25 / 2), so
        // the upper bound of 120 also shows that the gain ended early.
        Assert.InRange(moved.Z, 80f, 120f);
        Assert.Equal(0f, moved.X, 2); // straight: nothing slid sideways
        Assert.InRange(car.Transform.Position.Y, 0.4f, 0.6f); // still on the ground
    }

    [Fact]
    public void Steering_turns_the_moving_car_less_at_speed_never_at_a_standstill_and_the_other_way_in_reverse()
    {
        using var play = new PlayGround();
        var car = Car(play);

        play.Input.HoldKey(Key.D);
        play.Seconds(1f);
        Assert.Equal(0f, Heading(car), 1); // stopped: the wheels turn but the car does not

        play.Input.HoldKey(Key.W);
        play.Seconds(1f);
        // D is still held from the standstill part, and the heading was about zero until now, so
        // this is the turn made in one second of driving.
        float turned = Heading(car);
        Assert.InRange(turned, 30f, 80f); // to the right

        // Along the new heading, still gripping: the velocity follows the nose.
        var body = car.GetComponent<RigidBody>()!;
        var flat = Vector3.Normalize(new Vector3(body.Velocity.X, 0f, body.Velocity.Z));
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them: 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(flat, car.Transform.Forward) > 0.999f);

        Assert.True(car.Drive.TurnRate(car.Drive.TopSpeed, 1f) < car.Drive.TurnRate(car.Drive.FullSteerSpeed, 1f));
        Assert.True(car.Drive.TurnRate(-3f, 1f) < 0f);
    }

    [Fact]
    public void The_brake_stops_the_car_and_held_on_at_a_standstill_reverses_it_slowly()
    {
        using var play = new PlayGround();
        var car = Car(play);
        play.Input.HoldKey(Key.W);
        play.Seconds(2f);
        float speed = car.Speed;
        Assert.True(speed > 20f);

        play.Input.ReleaseKey(Key.W);
        play.Input.HoldKey(Key.S);
        int frames = 0;
        // The frame limit of ten seconds lets a brake that never stops the car fail the assertion
        // below instead of looping for ever.
        while (car.Speed > ArcadeDrive.StoppedSpeed && frames < 600)
        {
            play.Frames(1);
            frames++;
        }
        // The expected time is speed over deceleration. The loop leaves at StoppedSpeed, just
        // short of zero, hence the small allowance below; the one above is six frames.
        Assert.InRange(frames / 60f, speed / car.Drive.BrakeDeceleration - 0.05f, speed / car.Drive.BrakeDeceleration + 0.1f);

        // S has to be let go before the resting place is taken, because held on at a standstill it
        // would start the car in reverse.
        play.Input.ReleaseKey(Key.S);
        var stoppedAt = car.Transform.Position;
        play.Seconds(1f);
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) < 0.3f);

        play.Input.HoldKey(Key.Down);
        play.Seconds(3f);
        // Speed carries a sign: backwards is negative.
        Assert.Equal(-car.Drive.ReverseSpeed, car.Speed, 1);
        Assert.True(car.Transform.Position.Z < stoppedAt.Z - 5f);
    }

    [Fact]
    public void Let_go_the_car_rolls_to_a_stop()
    {
        using var play = new PlayGround();
        var car = Car(play);
        play.Input.HoldKey(Key.Up);
        play.Seconds(1f);
        play.Input.ReleaseKey(Key.Up);
        play.Seconds(1f);
        Assert.InRange(car.Speed, 4f, 9f); // coasting loses 4 a second
        // At most 9 is left here and three more seconds take off up to 12, so the speed has to
        // stop at zero rather than run on into reverse.
        play.Seconds(3f);
        Assert.Equal(0f, car.Speed, 2);
    }

    public enum Stopper { CannotControl, ControlsHidden, Disabled }

    [Theory]
    [InlineData(Stopper.CannotControl)]
    [InlineData(Stopper.ControlsHidden)]
    [InlineData(Stopper.Disabled)]
    public void Held_keys_do_not_move_a_car_that_cannot_be_controlled_has_its_controls_hidden_or_is_disabled(Stopper stopper)
    {
        using var play = new PlayGround();
        var car = Car(play);
        switch (stopper)
        {
            case Stopper.CannotControl: car.CanControl = false; break;
            case Stopper.ControlsHidden: car.Controls!.SceneObject.SetActive(false); break;
            case Stopper.Disabled: car.Enabled = false; break;
        }
        var start = car.Transform.Position;
        play.Input.HoldKey(Key.W);
        play.Input.HoldKey(Key.A);
        play.Seconds(2f);

        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f);
        Assert.Equal(0f, Heading(car), 1);
    }

    [Fact]
    public void Switching_can_control_off_at_speed_holds_the_car_still_at_once_and_on_again_drives_it()
    {
        using var play = new PlayGround();
        var car = Car(play);
        play.Input.HoldKey(Key.W);
        play.Seconds(1f);

        car.CanControl = false;
        play.Frames(3);
        var held = car.Transform.Position;
        play.Seconds(1f);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.05f);
        // Exactly zero, with no tolerance: coasting down from about 12 at 4 a second would still
        // leave about 8 here.
        Assert.Equal(0f, car.Speed);

        // W has been held all along, so the car must pull away again without a new key press.
        car.CanControl = true;
        play.Seconds(1f);
        Assert.True(car.Speed > 8f);
    }

    [Fact]
    public void The_throttle_pedal_pressed_with_the_pointer_drives_until_the_thumb_slides_off_it()
    {
        using var play = new PlayGround();
        var car = Car(play);
        var pedal = car.Controls!.Throttle!.GetComponent<Shiftbot.Engine.Ui.UiRect>()!.GetRect();

        play.Input.MoveTo(pedal.Center.X, pedal.Center.Y);
        play.Input.PointerDown();
        play.Seconds(1f);
        Assert.True(car.Speed > 8f);
        Assert.Equal(1f, car.Throttle);

        // The pointer moves off the pedal with no PointerUp, so leaving the pedal alone has to end
        // the throttle.
        play.Input.MoveTo(640f, 200f);
        play.Frames(5);
        Assert.Equal(0f, car.Throttle);
        Assert.True(car.Controls.Throttle.PointerHeld is false);
    }

    [Fact]
    public void A_gamepad_stick_gives_part_throttle_and_steering()
    {
        using var play = new PlayGround();
        var car = Car(play);
        play.Input.SetAxis(GamepadAxis.LeftY, 0.6f); // half-way past the dead zone
        play.Seconds(4f);
        // Half throttle settles at half the top speed; it is not merely a slower climb to the full
        // one.
        Assert.Equal(car.Drive.TopSpeed * 0.5f, car.Speed, 1);
        Assert.Equal(0f, Heading(car), 1);

        play.Input.SetAxis(GamepadAxis.LeftX, -1f);
        play.Seconds(0.5f);
        Assert.Equal(-1f, car.Steer);
        Assert.InRange(Heading(car), -40f, -10f);
    }

    [Fact]
    public void The_tyres_grip_and_the_car_rights_itself()
    {
        using var play = new PlayGround();
        var car = Car(play);
        var body = car.GetComponent<RigidBody>()!;
        // The car faces +Z, so turning it about Z is a roll onto its side, and the velocity along
        // X set next is a pure sideways slide.
        car.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        body.Velocity = new Vector3(6f, 0f, 0f); // a shove from the side

        play.Seconds(1f);
        Assert.Equal(0f, body.Velocity.X, 2);
        var up = car.Transform.Up;
        Assert.True(up.Y > 0.999f);
        Assert.True(body.FreezeRotation);
    }

    /// <summary>The car's heading, in degrees clockwise from +Z seen from above.</summary>
    private static float Heading(Component car)
    {
        var f = car.Transform.Forward;
        // X comes first so that the angle is measured from +Z towards +X: a forward of (1, 0, 0)
        // gives 90 and (-1, 0, 0) gives -90. The result wraps at 180, so it cannot count whole
        // turns.
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
