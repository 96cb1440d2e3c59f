/*
 * Checks flight as the transformation controller runs it: take-off, steering by stick, landing,
 * and a switch of form asked for in the air. Tests build a TransformScene, run one frame so the
 * components start, and then call onflymode or start_transformationto_Obj. Results are read from
 * the static fly flags, the HUD, the cameras and the form's rigid body. Every form has a forward
 * and a climb flag; take-off sets both, the climb's end drops the second and landing clears them.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Input;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>
/// The fly flags and flymode are static, so these tests share a collection and do not run in
/// parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TransformFlightTests
{
    /// <summary>
    /// Length of one simulated frame, used as the tolerance when timing the climb.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Index of the form's forward flag in <see cref="TransformScene.FlyFlags"/>; the climb flag follows it.</summary>
    private static int FlagIndex(string form) => form switch
    {
        "robot" => 0,
        "car" => 2,
        "bike" => 4,
        "helicopter" => 6,
        _ => 8,
    };

    /// <summary>
    /// Builds the expected flag array, two entries for each of the five forms, with just the given
    /// indexes true. Called without arguments it means that no flag is set.
    /// </summary>
    private static bool[] Only(params int[] set)
    {
        var flags = new bool[10];
        foreach (int i in set) flags[i] = true;
        return flags;
    }

    /// <summary>
    /// A null cameraOn means that take-off must leave the follow camera's target, distance and
    /// height alone. The car and bike rows name the form the camera moves to and its new settings.
    /// </summary>
    [Theory]
    [InlineData("robot", null, 0f, 0f)]
    [InlineData("helicopter", null, 0f, 0f)]
    [InlineData("car", "car", 27f, 6f)]
    [InlineData("bike", "bike", 27f, 8f)]
    public void Take_off_climbs_for_two_seconds_with_the_controls_hidden_then_flies_on_with_the_stick_on_altitude(
        string form, string? cameraOn, float distance, float height)
    {
        using var scene = new TransformScene(5);
        scene.Frames(1);
        // The robot is active from the start; another form has to finish its switch before it can
        // take off.
        if (form != "robot") scene.SwitchTo(form);
        var active = scene.Active!;
        // Taken before take-off so the rows without a camera change have something to compare
        // with.
        var cameraBefore = (scene.Follow.target, scene.Follow.distance, scene.Follow.height);

        scene.Controller.onflymode(true);

        Assert.True(RoboTransform.flymode);
        int flag = FlagIndex(form);
        // For the bike the forward flag is at 4, so 4 and 5 must be set and the other eight clear.
        Assert.Equal(Only(flag, flag + 1), TransformScene.FlyFlags());
        Assert.True(scene.HudHidden);
        Assert.False(scene.Dialogs.rcccanvas!.ActiveSelf);
        Assert.True(scene.Joystick.SceneObject.ActiveSelf);
        Assert.False(scene.TakeOffButton.ActiveSelf);
        Assert.True(scene.LandButton.ActiveSelf);
        var body = active.GetComponent<RigidBody>()!;
        // Without gravity and no longer kinematic, the body does not fall yet still takes part in
        // the simulation.
        Assert.False(body.UseGravity);
        Assert.False(body.IsKinematic);
        Assert.True(scene.Follow.Enabled);
        if (cameraOn is null)
        {
            Assert.Equal(cameraBefore, (scene.Follow.target, scene.Follow.distance, scene.Follow.height));
        }
        else
        {
            Assert.Same(active.Transform, scene.Follow.target);
            Assert.Equal((distance, height), (scene.Follow.distance, scene.Follow.height));
        }
        if (form == "car")
        {
            Assert.False(scene.Vehicle.Enabled);
            Assert.False(scene.CarCanvas.ActiveSelf);
        }
        // The bike normally uses its own camera and controls, so both must give way to the follow
        // camera.
        if (form == "bike")
        {
            Assert.False(scene.BikeCam.Enabled);
            Assert.False(scene.BikeKit.Enabled);
            Assert.False(scene.BikeCanvas.ActiveSelf);
        }

        // The HUD's return marks the end of the climb. Two frames of slack allow for the frame on
        // which the timer falls due.
        double climb = scene.Until(() => scene.HudShown);
        Assert.InRange(climb, 2f, 2f + 2 * Frame);
        Assert.Equal(Only(flag), TransformScene.FlyFlags());
        // From here the stick's vertical axis moves the form along world Y, where on the ground it
        // moves along local Z.
        Assert.Equal(JoystickVerticalInfluence.TranslateWorldY, scene.Joystick.VerticalInfluence);
        Assert.True(scene.Joystick.SceneObject.ActiveSelf);

        // Clears the forward flag too, although the form has not landed.
        scene.Controller.off_playertranslate();
        Assert.Equal(Only(), TransformScene.FlyFlags());
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData("robot")]
    [InlineData("car")]
    [InlineData("bike")]
    public void Landing_clears_every_flag_brings_gravity_back_and_hands_the_form_back_to_its_own_controls(string form)
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        if (form != "robot") scene.SwitchTo(form);
        var active = scene.Active!;
        scene.Controller.onflymode(true);
        // One second is within the two-second climb, so landing also has to clear the climb flag
        // and bring back a HUD that is still hidden.
        scene.Seconds(1f);

        scene.Controller.onflymode(false);

        Assert.False(RoboTransform.flymode);
        Assert.Equal(Only(), TransformScene.FlyFlags());
        Assert.True(scene.HudShown);
        Assert.True(scene.TakeOffButton.ActiveSelf);
        Assert.False(scene.LandButton.ActiveSelf);
        var body = active.GetComponent<RigidBody>()!;
        Assert.True(body.UseGravity);
        Assert.False(body.IsKinematic);
        // Each form gets back what it is driven with: the robot its joystick, the car its canvas
        // and the follow camera, the bike its canvas and its own camera.
        switch (form)
        {
            case "robot":
                Assert.True(scene.Joystick.SceneObject.ActiveSelf);
                // The robot keeps the joystick on the ground, so its vertical axis must return
                // from altitude to walking.
                Assert.Equal(JoystickVerticalInfluence.TranslateLocalZ, scene.Joystick.VerticalInfluence);
                break;
            case "car":
                Assert.False(scene.Joystick.SceneObject.ActiveSelf);
                Assert.True(scene.CarCanvas.ActiveSelf);
                Assert.True(scene.Vehicle.Enabled);
                Assert.Same(scene.Car.Transform, scene.Follow.target);
                Assert.Equal((27f, 6f), (scene.Follow.distance, scene.Follow.height));
                break;
            case "bike":
                Assert.False(scene.Joystick.SceneObject.ActiveSelf);
                Assert.True(scene.BikeCanvas.ActiveSelf);
                Assert.True(scene.BikeKit.Enabled);
                Assert.True(scene.BikeCam.Enabled);
                // The bike camera is on again, and both sit on the same camera object, so the
                // follow camera must be off.
                Assert.False(scene.Follow.Enabled);
                break;
        }
    }

    [Fact]
    public void In_flight_the_stick_tilts_the_form_absolutely_and_after_landing_the_last_tilt_stays()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        var robot = scene.Robot.Transform;

        scene.Runtime.Input.SetStickOverride(1f, 1f);
        scene.Frames(3);
        Near.Equal(new Vector3(0f, TransformScene.RobotYaw, 0f), robot.LocalEulerAngles); // on the ground the stick only walks

        scene.Controller.onflymode(true);
        // Runs past the two-second climb, so the HUD and stick control are back.
        scene.Seconds(2.5f);
        // Pitch is -30 times the vertical stick value and roll is -45 times the horizontal one, so
        // full deflection gives -30 and -45. Yaw keeps its starting value.
        Near.Angle(-30f, robot.LocalEulerAngles.X);
        Near.Angle(TransformScene.RobotYaw, robot.LocalEulerAngles.Y);
        Near.Angle(-45f, robot.LocalEulerAngles.Z);

        scene.Runtime.Input.SetStickOverride(-0.5f, -0.4f);
        scene.Frames(3);
        // The tilt is set from the stick rather than added up over frames: -0.4 gives 12 and -0.5
        // gives 22.5, whatever the tilt was before.
        Near.Angle(12f, robot.LocalEulerAngles.X);
        Near.Angle(TransformScene.RobotYaw, robot.LocalEulerAngles.Y);
        Near.Angle(22.5f, robot.LocalEulerAngles.Z);

        scene.Runtime.Input.ClearStickOverride();
        scene.Frames(3);
        Near.Angle(0f, robot.LocalEulerAngles.X);
        Near.Angle(TransformScene.RobotYaw, robot.LocalEulerAngles.Y);
        Near.Angle(0f, robot.LocalEulerAngles.Z);

        scene.Runtime.Input.SetStickOverride(0f, 1f);
        scene.Frames(3);
        scene.Controller.onflymode(false);
        // If the stick still tilted the robot, this would give pitch 0 and roll -45. The last
        // flying tilt, -30 and 0, has to remain.
        scene.Runtime.Input.SetStickOverride(1f, 0f);
        scene.Frames(3);
        Near.Angle(-30f, robot.LocalEulerAngles.X, 0.5f);
        Near.Angle(0f, robot.LocalEulerAngles.Z, 0.5f);
    }

    [Fact]
    public void A_switch_asked_for_in_flight_lands_first()
    {
        using var scene = new TransformScene(5);
        scene.Frames(1);
        scene.Controller.onflymode(true);
        scene.Seconds(2.5f);

        scene.Controller.start_transformationto_Obj("plane");

        Assert.False(RoboTransform.flymode);
        Assert.Equal(Only(), TransformScene.FlyFlags());
        Assert.True(scene.HudHidden); // the landing showed the HUD, the switch hid it again at once
        // The button's own flag is on although its parent, GameControls, is hidden; ActiveSelf
        // does not look at parents.
        Assert.True(scene.TakeOffButton.ActiveSelf);

        scene.Until(() => scene.HudShown);
        Assert.Same(scene.Plane, scene.Active);
        // The plane appears 34 above the controller's reset position, not where the robot was
        // flying.
        Near.Equal(scene.Controller.resetpositon + new Vector3(0f, 34f, 0f), scene.Plane.Transform.Position);
        Assert.Same(scene.Plane.Transform, scene.Follow.target);
        Assert.Equal((15f, 5f), (scene.Follow.distance, scene.Follow.height));
    }

    [Fact]
    public void Each_fly_controller_clears_its_own_flags_when_it_starts()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        // Set after the first frame, because the robot's controller has already started by then
        // and will not clear its flags again.
        Roboflycontroler.car_trans_check = Roboflycontroler.car_trans_up_check = true;
        Carflycontroler.car_trans_check = Carflycontroler.car_trans_up_check = true;
        BikeflyContrloler.bike_trans_check = BikeflyContrloler.bike_trans_up_check = true;
        Helicoptercontroler.heli_trans_check = Helicoptercontroler.heli_trans_up_check = true;
        PlaneControler.plane_trans_check = PlaneControler.plane_trans_up_check = true;

        // The flags belong to the class, so a controller on any object clears them. Only indexes 2
        // and 3, the road vehicle's, may change.
        new SceneObject("truck").AddComponent<Carflycontroler>();
        scene.Frames(1);
        Assert.Equal(Only(0, 1, 4, 5, 6, 7, 8, 9), TransformScene.FlyFlags());

        // The other forms start on their first showing.
        scene.Bike.SetActive(true);
        scene.Helicopter.SetActive(true);
        scene.Plane.SetActive(true);
        // The scene's own robot has started already, so a second one is needed to see its start
        // clear the flags.
        new SceneObject("robot 2").AddComponent<Roboflycontroler>();
        scene.Frames(1);
        Assert.Equal(Only(), TransformScene.FlyFlags());
    }

    [Fact]
    public void Flying_with_the_stick_held_allocates_nothing_from_frame_to_frame()
    {
        using var scene = new TransformScene(0);
        scene.Frames(1);
        scene.Controller.onflymode(true);
        scene.Runtime.Input.SetStickOverride(0.3f, 0.6f);
        // The climb and its delayed calls are over by now, so the measurement covers steady flight
        // only.
        scene.Seconds(2.5f);

        long allocated = ThreadAllocations.Quietest(() => scene.Frames(120));

        Assert.Equal(0, allocated);
        // Shows that the stick was steering during the measurement: 0.6 times -30 is -18.
        Near.Angle(-18f, scene.Robot.Transform.LocalEulerAngles.X);
    }
}
