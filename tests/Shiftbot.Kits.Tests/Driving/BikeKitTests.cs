/*
 * Drives a bike on flat ground with simulated keys and checks its speed value and the camera that
 * follows it. BikeControl turns key input into motion of the rigid body and publishes a signed
 * Speed; BikeCamera eases toward the place PlaceFor gives for its target. The Bike helper prepares
 * the ground, the body and the controls, and the tests then hold keys and let time pass.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Kits.Driving;

namespace Shiftbot.Kits.Tests.Driving;

public sealed class BikeKitTests
{
    private static BikeControl Bike(PlayGround play)
    {
        play.Ground();
        var bike = play.Body("bike", new Vector3(0.6f, 1.2f, 2f), mass: 200f).AddComponent<BikeControl>();
        bike.Controls = DriveControls.Create("bikecanvas");
        // Half a second without input lets the bike settle on the ground, so the tests begin from
        // rest.
        play.Seconds(0.5f);
        return bike;
    }

    [Fact]
    public void The_speed_value_is_the_bikes_speed_along_its_nose_in_units_a_second()
    {
        using var play = new PlayGround();
        var bike = Bike(play);
        var body = bike.GetComponent<RigidBody>()!;
        Assert.Equal(0f, bike.Speed, 2);

        play.Input.HoldKey(Key.W);
        play.Seconds(1f);
        Assert.InRange(bike.Speed, 13f, 16.5f);
        // The body's velocity length has no sign, so this comparison only holds while the bike
        // drives forward and straight; the reversing check below expects a negative value.
        Assert.Equal(body.Velocity.Length(), bike.Speed, 1);

        play.Seconds(4f);
        Assert.Equal(bike.Drive.TopSpeed, bike.Speed, 1);

        play.Input.ReleaseKey(Key.W);
        play.Input.HoldKey(Key.S);
        play.Seconds(3f);
        Assert.Equal(-bike.Drive.ReverseSpeed, bike.Speed, 1); // braked, then reversing: the wheels turn back
    }

    [Fact]
    public void A_disabled_bike_control_leaves_its_body_and_its_speed_value_alone()
    {
        using var play = new PlayGround();
        var bike = Bike(play);
        bike.Enabled = false;
        // With the control disabled nothing may overwrite the value, so a number set by other code
        // has to survive a second of held throttle unchanged.
        bike.Speed = 50f; // shown spinning, say, on a stand
        play.Input.HoldKey(Key.W);
        play.Seconds(1f);
        Assert.Equal(50f, bike.Speed);
        Assert.Equal(0f, bike.GetComponent<RigidBody>()!.Velocity.Z, 2);

        var stand = new SceneObject("display bike").AddComponent<BikeControl>(); // no body at all
        stand.Speed = 12f;
        play.Frames(5);
        Assert.Equal(12f, stand.Speed);
    }

    [Fact]
    public void The_bike_camera_settles_behind_and_above_the_bike_looking_at_it_and_follows_it_round_a_turn()
    {
        using var play = new PlayGround();
        var bike = Bike(play);
        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObj.Transform.Position = new Vector3(40f, 30f, -40f); // where the switch's overview left it
        var camera = cameraObj.AddComponent<BikeCamera>();
        camera.Target = bike.Transform;

        play.Seconds(0.1f);
        Assert.True(Vector3.Distance(cameraObj.Transform.Position, camera.PlaceFor(bike.Transform)) > 5f); // it swings in
        play.Seconds(2f);
        // Worked out by hand with minus z as "behind", which is right only while the bike still
        // faces along z. After the turn the test has to ask PlaceFor instead.
        var behind = bike.Transform.Position + new Vector3(0f, camera.Height, -camera.Distance);
        Assert.True(Vector3.Distance(behind, cameraObj.Transform.Position) < 0.05f);
        var toBike = Vector3.Normalize(bike.Transform.Position + new Vector3(0f, camera.LookHeight, 0f) - cameraObj.Transform.Position);
        Assert.True(Vector3.Dot(toBike, cameraObj.Transform.Forward) > 0.999f);

        play.Input.HoldKey(Key.W);
        play.Input.HoldKey(Key.D);
        play.Seconds(2f);
        play.Input.ReleaseAll();
        play.Input.HoldKey(Key.S); // brake to a stop and let the camera catch up
        play.Seconds(1.5f);
        play.Input.ReleaseAll();
        play.Seconds(2f);
        // The height is dropped so that only the direction on the ground counts. An x above 0.5
        // after normalizing means the bike has turned more than 30 degrees away from z.
        var heading = new Vector3(bike.Transform.Forward.X, 0f, bike.Transform.Forward.Z);
        Assert.True(Vector3.Normalize(heading).X > 0.5f); // it has turned right a good way
        Assert.True(Vector3.Distance(camera.PlaceFor(bike.Transform), cameraObj.Transform.Position) < 0.1f);
        var offset = cameraObj.Transform.Position - bike.Transform.Position;
        // A negative dot product means the camera lies on the side opposite to the heading, a
        // check that does not depend on PlaceFor being right.
        Assert.True(Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), heading) < 0f); // still behind it
    }

    [Fact]
    public void A_disabled_bike_camera_does_not_move_and_enabled_again_it_can_snap_into_place()
    {
        using var play = new PlayGround();
        var bike = Bike(play);
        var cameraObj = new SceneObject("Main Camera");
        var camera = cameraObj.AddComponent<BikeCamera>();
        camera.Enabled = false;
        cameraObj.Transform.Position = new Vector3(0f, 50f, 0f);
        play.Frames(10);
        Assert.Equal(new Vector3(0f, 50f, 0f), cameraObj.Transform.Position);

        // Must be set before Enabled, since it takes effect on enabling. Without it the camera
        // would ease in, and the single frame below would not bring it within 0.01 of its place.
        camera.SnapOnEnable = true; // no target set: it finds the bike
        camera.Enabled = true;
        play.Frames(1);
        Assert.Same(bike.Transform, camera.Target);
        Assert.True(Vector3.Distance(camera.PlaceFor(bike.Transform), cameraObj.Transform.Position) < 0.01f);
    }
}
