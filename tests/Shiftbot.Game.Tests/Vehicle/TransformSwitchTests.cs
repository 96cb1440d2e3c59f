/*
 * Steps a scene of robot, car, bike, helicopter and plane frame by frame and checks what is
 * visible, where it stands, and when. Each test builds a TransformScene for a level, runs one
 * frame so the start-up work is done, then asks for a form with start_transformationto_Obj and
 * reads the timeline through Until, which returns the seconds that passed. The timeline depends on
 * the form being left: from the robot the new form appears after 2.5 seconds, from a vehicle after
 * 3.5. RoboTransform holds class-wide state, so the order of scene, first frame and request
 * matters.
 */
using System.Numerics;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>
/// xUnit runs the classes of one collection one after another. That is needed here because
/// RoboTransform.flymode and RoboTransform.carshitcount belong to the type, so a scene running in
/// parallel would overwrite them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TransformSwitchTests
{
    /// <summary>
    /// One step in seconds, used as the unit of tolerance: a wait can only be seen to end on a
    /// frame, so a 2.5 second wait is accepted up to 2.5 + 2/60, about 2.533.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The level counts from zero and the caption adds one, so 4 reads "Level 5". Targets do not
    /// simply grow: level 4 expects 30 and level 5 drops to 20. The rows outside 0 to 9 (-1, 10 and
    /// 14) expect 10.
    /// </summary>
    [Theory]
    [InlineData(0, "Shoot 10 cars", "Level 1", "0/10")]
    [InlineData(1, "Shoot 15 cars", "Level 2", "0/15")]
    [InlineData(4, "Shoot 30 cars", "Level 5", "0/30")]
    [InlineData(5, "Shoot 20 cars", "Level 6", "0/20")]
    [InlineData(9, "Shoot 40 cars", "Level 10", "0/40")]
    [InlineData(10, "Shoot 10 cars", "Level 11", "0/10")]
    [InlineData(14, "Shoot 10 cars", "Level 15", "0/10")]
    [InlineData(-1, "Shoot 10 cars", "Level 0", "0/10")]
    public void The_start_writes_the_level_target_and_its_three_texts(int level, string statement, string caption, string readout)
    {
        using var scene = new TransformScene(level);
        scene.Frames(1);

        Assert.Equal(statement, scene.Controller.totalstatementtext!.Value);
        Assert.Equal(caption, scene.Controller.leveltext!.Value);
        Assert.Equal(readout, scene.Controller.TotalCarstext!.Value);
    }

    [Fact]
    public void The_start_resets_the_class_wide_state_makes_the_robot_active_and_hides_the_landing_button_and_the_car_canvas_after_a_second()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);

        // These two are read through the type, not the scene, so values left by an earlier test
        // would still be there if the start did not reset them.
        Assert.False(RoboTransform.flymode);
        Assert.Equal(0, RoboTransform.carshitcount);
        Assert.Equal(10, scene.Controller.totalcarhit);
        Assert.Same(scene.Robot, scene.Active);
        Assert.False(scene.LandButton.ActiveSelf);
        Assert.True(scene.TakeOffButton.ActiveSelf);

        Assert.True(scene.CarCanvas.ActiveSelf);
        // Counting begins after the first frame has already run, so the canvas may go slightly
        // before a full second on this clock. The window is therefore open on both sides.
        double hidden = scene.Until(() => !scene.CarCanvas.ActiveSelf);
        Assert.InRange(hidden, 1f - 2 * Frame, 1f + 2 * Frame);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Level 4 is the last one that refuses an aircraft; the theory that follows takes level 5 as
    /// the first that allows it.
    /// </summary>
    [Theory]
    [InlineData(4, "helicopter")]
    [InlineData(0, "plane")]
    public void An_aircraft_before_the_sixth_level_shows_the_notice_for_two_seconds_and_keeps_the_robot(int level, string aircraft)
    {
        using var scene = new TransformScene(level);
        scene.Frames(1);
        // Marks the moment of the request, so that SoundTimes reports only sounds from here on, in
        // seconds after this frame.
        int start = scene.Runtime.FrameCount;

        scene.Controller.start_transformationto_Obj(aircraft);
        Assert.True(scene.Notice.ActiveSelf);
        Assert.True(scene.HudShown);

        double shown = scene.Until(() => !scene.Notice.ActiveSelf);
        Assert.InRange(shown, 2f - 2 * Frame, 2f + 2 * Frame);

        // A full switch plays its last sound at six seconds, so waiting seven more would expose
        // one that had started behind the notice.
        scene.Seconds(7f);
        Assert.Empty(scene.SoundTimes(start));
        Assert.Same(scene.Robot, scene.Active);
        Assert.True(scene.Robot.ActiveSelf);
        Assert.False(scene.Helicopter.ActiveSelf);
        Assert.False(scene.Plane.ActiveSelf);
        Assert.False(scene.Animrobot.ActiveSelf);
    }

    /// <summary>
    /// Level 5 is the lowest regular level that allows the helicopter. Level -1 is expected to
    /// allow it as well, so the check cannot be replaced by a plain "below five" without failing
    /// this row.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void From_the_sixth_level_the_robot_becomes_the_helicopter_24_above_its_place_at_two_and_a_half_seconds(int level)
    {
        using var scene = new TransformScene(level);
        scene.Frames(1);
        int start = scene.Runtime.FrameCount;
        // Read before the request, because the animated robot, the effects and the helicopter are
        // all placed relative to where the robot stood at that moment.
        var saved = scene.Robot.Transform.Position;

        scene.Controller.start_transformationto_Obj("helicopter");

        // The set-up: controls away, the animated robot in the robot's place, the camera on the overview.
        Assert.True(scene.HudHidden);
        Assert.False(scene.Robot.ActiveSelf);
        Assert.False(scene.Joystick.SceneObject.ActiveSelf);
        Assert.True(scene.Animrobot.ActiveSelf);
        Near.Equal(saved, scene.Animrobot.Transform.Position);
        Near.Equal(saved, scene.Controller.resetpositon);
        Assert.Same(scene.Overview.Transform, scene.Follow.target);
        Assert.Equal((13f, 4f), (scene.Follow.distance, scene.Follow.height));
        // The active form changes at the request, about 2.5 seconds before the helicopter can be
        // seen. Code that needs a visible form must look at ActiveSelf, not at which form is
        // active.
        Assert.Same(scene.Helicopter, scene.Active);
        Assert.False(scene.Helicopter.ActiveSelf);

        double effects = scene.Until(() => scene.Effects[0].ActiveSelf);
        Assert.InRange(effects, 1f, 1f + 2 * Frame);
        foreach (var effect in scene.Effects)
        {
            Assert.True(effect.ActiveSelf);
            Near.Equal(saved + new Vector3(0f, 8f, 0f), effect.Transform.Position);
        }

        // Until counts from its own call, so the wait for the effects is added to get the time
        // since the request: about 1 second plus 1.5 makes 2.5.
        double shown = effects + scene.Until(() => scene.Helicopter.ActiveSelf);
        Assert.InRange(shown, 2.5f, 2.5f + 2 * Frame);
        Near.Equal(saved + new Vector3(0f, 24f, 0f), scene.Helicopter.Transform.Position);
        Near.Angle(TransformScene.RobotYaw, scene.Helicopter.Transform.EulerAngles.Y);
        Assert.Same(scene.Helicopter.Transform, scene.Follow.target);
        Assert.Equal((27.5f, 10f), (scene.Follow.distance, scene.Follow.height));
        Assert.True(scene.Joystick.SceneObject.ActiveSelf);
        Assert.Equal(JoystickVerticalInfluence.TranslateLocalZ, scene.Joystick.VerticalInfluence);
        Assert.Equal(77f, scene.Joystick.VerticalSpeed); // from the robot the speed is left as it was
        Assert.All(scene.Effects, e => Assert.False(e.ActiveSelf));
        Assert.False(scene.Animrobot.ActiveSelf);
        // Leaving the robot ends with a body that physics moves. Leaving the bike ends with a
        // kinematic one, as the bike theory checks.
        Assert.False(scene.Helicopter.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(scene.HudShown);

        // Brings the clock to about 6.5 seconds, past the last sound at six, so the count of three
        // is final.
        scene.Seconds(4f);
        Assert.Equal(3, scene.SoundTimes(start).Count);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Robot_to_car_shows_the_unfolding_model_instead_of_the_effects_and_the_car_10_along_x_and_1_up()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        var saved = scene.Robot.Transform.Position;
        var robotRotation = scene.Robot.Transform.WorldRotation;

        scene.Controller.start_transformationto_Obj("car");
        // The flag is up only while the switch runs: it is true right after the request and false
        // again once the car is shown.
        Assert.True(scene.Controller.check);
        Assert.False(scene.Animrobot.ActiveSelf);
        Assert.True(scene.RobotTransformModel.ActiveSelf);
        Near.Equal(saved, scene.RobotTransformModel.Transform.Position);
        // The dot product of two unit quaternions is close to 1 when they describe the same
        // rotation, which allows for rounding where comparing components exactly would not.
        Assert.True(Quaternion.Dot(robotRotation, scene.RobotTransformModel.Transform.WorldRotation) > 0.9999f);
        Assert.True(scene.CarCanvas.ActiveSelf);
        Assert.Same(scene.Car, scene.Active);

        double shown = scene.Until(() => scene.Car.ActiveSelf);
        Assert.InRange(shown, 2.5f, 2.5f + 2 * Frame);
        Assert.All(scene.Effects, e => Assert.False(e.ActiveSelf)); // never shown on the way
        // The offset is added along the world axes and is not turned by the robot's yaw, although
        // the car does take over that yaw.
        Near.Equal(saved + new Vector3(10f, 1f, 0f), scene.Car.Transform.Position);
        Near.Angle(TransformScene.RobotYaw, scene.Car.Transform.EulerAngles.Y);
        Assert.Same(scene.Car.Transform, scene.Follow.target);
        Assert.Equal((5.41f, 2.5f), (scene.Follow.distance, scene.Follow.height));
        Assert.True(scene.Vehicle.CanControl);
        Assert.True(scene.Unfolding.GetBool("start"));
        Assert.False(scene.RobotTransformModel.ActiveSelf);
        Assert.False(scene.Controller.check);
        Assert.True(scene.HudShown);
    }

    [Fact]
    public void The_robot_to_form_switch_sounds_three_times_at_two_five_and_six_seconds_and_a_second_press_changes_nothing()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        int start = scene.Runtime.FrameCount;

        scene.Controller.start_transformationto_Obj("car");
        // Half a second in, the car is already the active form but not yet visible, so the second
        // press lands in the middle of the switch. If it started another one, the sound count
        // would go above three.
        scene.Frames(30);
        scene.Controller.start_transformationto_Obj("car"); // the car is already the active form
        scene.Seconds(7f);

        var times = scene.SoundTimes(start);
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 2.0, 2.0 + 2 * Frame);
        // The last two sounds come well after the car appears at 2.5 seconds, so the switch still
        // has work pending when the controls are back.
        Assert.InRange(times[1], 5.0, 5.0 + 2 * Frame);
        Assert.InRange(times[2], 6.0, 6.0 + 2 * Frame);
        Assert.True(scene.Car.ActiveSelf);
    }

    [Fact]
    public void Asking_for_the_active_robot_does_nothing()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        scene.Joystick.VerticalSpeed = 77f;

        // The requested name matches the active form, so the call must end before the set-up; the
        // checks below cover each visible thing the set-up would have changed.
        scene.Controller.start_transformationto_Obj("robot");
        scene.Seconds(7f);

        Assert.Same(scene.Robot, scene.Active);
        Assert.True(scene.Robot.ActiveSelf);
        Assert.True(scene.HudShown);
        Assert.False(scene.Animrobot.ActiveSelf);
        Assert.Same(scene.RobotCam.Transform, scene.Follow.target);
        Assert.Empty(scene.SoundTimes());
        Assert.True(scene.Robot.GetComponent<RigidBody>()!.IsKinematic); // not even the landing ran
    }

    [Fact]
    public void A_vehicle_back_to_the_robot_keeps_the_vehicle_in_view_with_the_model_until_three_and_a_half_seconds()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        scene.SwitchTo("car");
        scene.Seconds(4f); // the last sounds of the robot's switch have played
        var carPlace = scene.Car.Transform.Position;
        var carYaw = scene.Car.Transform.EulerAngles.Y;
        int start = scene.Runtime.FrameCount;

        scene.Controller.start_transformationto_Obj("robot");

        // The road vehicle vanishes at once; the animated robot stands where it was.
        Assert.True(scene.HudHidden);
        Assert.False(scene.Car.ActiveSelf);
        Assert.True(scene.Animrobot.ActiveSelf);
        Near.Equal(carPlace, scene.Animrobot.Transform.Position);
        Near.Angle(carYaw, scene.Animrobot.Transform.EulerAngles.Y);
        // The hidden robot is moved at the request, not when it is shown, so it already stands in
        // the car's place during the wait.
        Near.Equal(carPlace, scene.Robot.Transform.Position);
        Assert.False(scene.CarCanvas.ActiveSelf);
        Assert.True(scene.Follow.Enabled);
        Assert.False(scene.BikeCam.Enabled);
        Assert.Same(scene.Overview.Transform, scene.Follow.target);
        Assert.True(scene.Car.GetComponent<RigidBody>()!.IsKinematic);

        double shown = scene.Until(() => scene.Robot.ActiveSelf);
        Assert.InRange(shown, 3.5f - Frame, 3.5f + 2 * Frame);
        Assert.Same(scene.Robot, scene.Active);
        Near.Equal(carPlace, scene.Robot.Transform.Position);
        Near.Angle(carYaw, scene.Robot.Transform.EulerAngles.Y);
        Assert.Same(scene.RobotCam.Transform, scene.Follow.target);
        Assert.Equal((27.5f, 10f), (scene.Follow.distance, scene.Follow.height));
        // Returning to the robot writes its own joystick speed of 20, whereas switching from the
        // robot to the helicopter leaves the value as it found it.
        Assert.Equal(20f, scene.Joystick.VerticalSpeed);
        Assert.Equal(JoystickVerticalInfluence.TranslateLocalZ, scene.Joystick.VerticalInfluence);
        Assert.True(scene.Joystick.SceneObject.ActiveSelf);
        Assert.False(scene.Animrobot.ActiveSelf);
        Assert.False(scene.Controller.check);
        Assert.True(scene.Robot.GetComponent<RigidBody>()!.IsKinematic); // left kinematic until the next landing or switch
        Assert.True(scene.HudShown);

        scene.Seconds(4f);
        var times = scene.SoundTimes(start);
        // The way back plays one sound, at two seconds; the five and six second sounds belong to
        // switches that leave the robot.
        Assert.Single(times);
        Assert.InRange(times[0], 2.0, 2.0 + 2 * Frame);
    }

    /// <summary>
    /// The columns after the name are height above the bike's place, camera distance, camera height
    /// and joystick speed. The car row expects 77, the value the joystick had before, so only the
    /// two aircraft set a speed of their own. Level 5 is used because the aircraft are refused at
    /// levels 0 and 4.
    /// </summary>
    [Theory]
    [InlineData("helicopter", 24f, 27.5f, 10f, 30f)]
    [InlineData("plane", 34f, 15f, 5f, 50f)]
    [InlineData("car", 0f, 5.41f, 2.5f, 77f)]
    public void The_bike_stays_in_view_for_three_and_a_half_seconds_then_the_new_form_takes_its_place(
        string target, float above, float distance, float height, float joystickSpeed)
    {
        using var scene = new TransformScene(5);
        scene.Frames(1);
        scene.SwitchTo("bike");
        Assert.Same(scene.Bike, scene.Active);
        Assert.True(scene.BikeCam.Enabled);
        Assert.False(scene.Follow.Enabled);
        // Moved and turned after the switch to the bike, so the new form can only pass by taking
        // the bike's current place and heading, not a position saved earlier.
        scene.Bike.Transform.Position = new Vector3(-3f, 0f, 50f);
        scene.Bike.Transform.EulerAngles = new Vector3(0f, 200f, 0f);

        // The unfolding model has never been shown, so it has never started: playing it must not stop the switch.
        scene.Controller.start_transformationto_Obj(target);
        Assert.True(scene.Unfolding.GetBool("start"));
        Assert.True(scene.Animrobot.ActiveSelf);
        // Unlike the car, which is hidden at the request, the bike stays visible beside the
        // animated robot until the new form replaces it.
        Assert.True(scene.Bike.ActiveSelf);
        Assert.True(scene.Follow.Enabled);
        Assert.False(scene.BikeCam.Enabled);

        var next = target switch { "helicopter" => scene.Helicopter, "plane" => scene.Plane, _ => scene.Car };
        double shown = scene.Until(() => next.ActiveSelf);
        Assert.InRange(shown, 3.5f - Frame, 3.5f + 2 * Frame);
        Assert.False(scene.Bike.ActiveSelf);
        Assert.Same(next, scene.Active);
        Near.Equal(new Vector3(-3f, above, 50f), next.Transform.Position);
        Near.Angle(200f, next.Transform.EulerAngles.Y);
        Assert.Same(next.Transform, scene.Follow.target);
        Assert.Equal((distance, height), (scene.Follow.distance, scene.Follow.height));
        Assert.Equal(joystickSpeed, scene.Joystick.VerticalSpeed);
        Assert.True(scene.Animrobot.ActiveSelf); // it stays where the set-up put it until a switch hides it
        Assert.True(next.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(scene.HudShown);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void An_unknown_name_runs_the_switch_but_makes_no_form_active_and_the_next_request_works()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);

        scene.Controller.start_transformationto_Obj("boat");
        Assert.True(scene.HudHidden);
        Assert.False(scene.Robot.ActiveSelf);

        double ended = scene.Until(() => scene.HudShown);
        // With no form to show, the switch still runs its 2.5 seconds and gives the controls back;
        // otherwise the player would be left without them.
        Assert.InRange(ended, 2.5f, 2.5f + 2 * Frame);
        // The robot stays the active form while its object is hidden. The request for the bike
        // below therefore starts from a robot that cannot be seen, and must still work.
        Assert.Same(scene.Robot, scene.Active);
        Assert.False(scene.Robot.ActiveSelf);
        Assert.False(scene.Animrobot.ActiveSelf);
        Assert.All(scene.Effects, e => Assert.False(e.ActiveSelf));

        scene.SwitchTo("bike");
        Assert.Same(scene.Bike, scene.Active);
        Assert.True(scene.Bike.ActiveSelf);
        Assert.True(scene.BikeCam.Enabled);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_car_asked_to_become_the_truck_runs_the_whole_switch_and_ends_as_the_same_form()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        scene.SwitchTo("car");
        // Switched off by hand, so that finding it on at the end proves this switch set it and not
        // the earlier one.
        scene.Vehicle.CanControl = false;
        var place = scene.Car.Transform.Position;

        // The name "truck" leads to the same object as "car" but does not count as the active
        // form, so the early exit for a repeated request does not apply.
        scene.Controller.start_transformationto_Obj("truck");
        Assert.False(scene.Car.ActiveSelf);
        Assert.False(scene.CarCanvas.ActiveSelf);

        double shown = scene.Until(() => scene.Car.ActiveSelf);
        Assert.InRange(shown, 3.5f - Frame, 3.5f + 2 * Frame);
        Assert.Same(scene.Car, scene.Active);
        // The car comes back exactly where it stood: the shift of 10 along x and 1 up is applied
        // when coming from the robot, not from a vehicle.
        Near.Equal(place, scene.Car.Transform.Position);
        Assert.True(scene.CarCanvas.ActiveSelf);
        Assert.True(scene.Vehicle.CanControl);
        Assert.Same(scene.Car.Transform, scene.Follow.target);
        Assert.Equal((5.41f, 2.5f), (scene.Follow.distance, scene.Follow.height));
        Assert.True(scene.HudShown);
    }
}
