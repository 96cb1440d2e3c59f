using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Cameras;
using Shiftbot.Kits.Driving;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>
/// The cameras keep the player in view: a building between the player and the camera's own place pulls the camera in
/// front of it at once, and it eases back out once the way is clear; bodies (the player's own, traffic) and trigger zones
/// never pull it. In flight the form never shrinks under a twentieth of the view's height.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FollowViewTests : IDisposable
{
    public FollowViewTests() => RoboTransform.flymode = false;

    public void Dispose() => RoboTransform.flymode = false;

    public enum View { Follow, Bike, Flight }

    /// <summary>The camera object on its own: the follow camera with what keeps the view, or the bike camera; the target
    /// faces +Z at the origin, so the camera's own place is behind it, toward −Z.</summary>
    private static (Transform Camera, Func<CameraOcclusion> Occlusion) Rig(View view, Transform target)
    {
        var camera = ViewGame.Place("Main Camera", new Vector3(0f, 3f, -12f));
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 55f;
        if (view == View.Bike)
        {
            var bike = camera.AddComponent<BikeCamera>();
            bike.Target = target;
            bike.Distance = 12f;
            bike.Height = 3f;
            bike.LookHeight = 0f;
            bike.Damping = 0f;
            return (camera.Transform, () => bike.Occlusion);
        }
        var follow = camera.AddComponent<SmoothFollow>();
        var keeper = camera.AddComponent<FollowView>();
        follow.CameraSwitch(target, 12f, 3f);
        return (camera.Transform, () => keeper.Occlusion);
    }

    private static SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, bool body = false)
    {
        var obj = ViewGame.Place(name, at);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (body) obj.AddComponent<RigidBody>().IsKinematic = true;
        return obj;
    }

    /// <summary>The transformation controller with <paramref name="form"/> in flight; its start hook runs first, as it
    /// lands every form.</summary>
    private static void Fly(ViewGame game, SceneObject form)
    {
        var controller = new SceneObject("controls").AddComponent<RoboTransform>();
        game.Frames(1);
        controller.current_obj = form;
        RoboTransform.flymode = true;
    }

    [Theory]
    [InlineData(View.Follow)]
    [InlineData(View.Bike)]
    [InlineData(View.Flight)]
    public void A_wall_behind_the_player_pulls_the_camera_in_front_of_it_and_the_camera_eases_back_out_once_clear(View view)
    {
        using var game = new ViewGame();
        var target = ViewGame.Place("plane", Vector3.Zero);
        if (view == View.Flight)
        {
            // A form in flight under the controller: the keeper reads the form's box from it.
            // A form in flight, with its body round it as every form has: the camera's ray starts inside it.
            target.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 8f);
            target.AddComponent<RigidBody>().IsKinematic = true;
            Fly(game, target);
        }
        var (camera, occlusion) = Rig(view, target.Transform);
        // What must never pull the camera: a body standing in the way (a traffic car, the player's own form) and a trigger zone.
        Box("Traffic Car", new Vector3(0f, 1f, -4f), new Vector3(3f, 3f, 1f), body: true);
        Box("Harbour Zone", new Vector3(0f, 1f, -3f), new Vector3(6f, 6f, 1f), trigger: true);
        // Nor the ground the target stands in: a form's pivot sits at its wheels, a little inside the grass or kerb.
        Box("Grass", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1.2f, 200f));
        game.Frames(30);
        var own = camera.Position;
        Assert.True(Vector3.Distance(own, target.Transform.Position) > 12f, "the camera stands at its own place, " + own);
        Assert.False(occlusion().Pulled);

        // A building's wall, 6 behind the target: its face is 5.5 from the target along the line to the camera.
        var wall = Box("Building", new Vector3(0f, 5f, -6.5f), new Vector3(20f, 10f, 1f));
        game.Frames(1);
        float distance = Vector3.Distance(camera.Position, target.Transform.Position);
        Assert.True(camera.Position.Z > -6f && distance < 6f, "the camera is in front of the wall, at " + camera.Position);
        Assert.True(distance > 4f, "the camera stops just in front of the wall, not on the player: " + distance);
        // Still on its line to the target, looking at it.
        Near.Equal(Vector3.Normalize(target.Transform.Position - camera.Position), camera.Forward, 1e-3f);

        // Steady frames with the wall there allocate nothing.
        game.Frames(10);
        Assert.Equal(0, ThreadAllocations.Quietest(() => game.Frames(20)));
        Assert.True(camera.Position.Z > -6f);

        wall.SetActive(false);
        game.Frames(1);
        float first = Vector3.Distance(camera.Position, target.Transform.Position);
        Assert.True(first < 11f, "the camera eases back out rather than jumping: " + first);
        game.Frames(180);
        Near.Equal(own, camera.Position, 0.05f);
    }

    [Fact]
    public void A_plane_flown_far_from_the_follow_camera_still_spans_a_twentieth_of_the_views_height()
    {
        using var game = new ViewGame();
        var plane = PlaneModel.Build(null, new Vector3(0f, 150f, 0f), 0f);
        Fly(game, plane);
        var (cameraTransform, _) = Rig(View.Flight, plane.Transform);
        var camera = cameraTransform.SceneObject.GetComponent<Camera>()!;
        // The follow camera far behind and below, as its height easing leaves it after a long climb.
        cameraTransform.SceneObject.GetComponent<SmoothFollow>()!.CameraSwitch(plane.Transform, 300f, -250f);
        game.Frames(3);

        var box = plane.GetComponent<BoxCollider>()!;
        float share = ViewFit.HeightShare(camera, plane.Transform, box.Center, box.Size);
        Assert.True(share >= FollowView.MinHeightShare, "the plane spans " + share + " of the view's height");
        Assert.True(share < 0.2f, "the camera comes no closer than it needs: " + share);

        // Landed, the far view is the follow camera's own again once the camera has eased back out.
        RoboTransform.flymode = false;
        game.Frames(240);
        Assert.True(ViewFit.HeightShare(camera, plane.Transform, box.Center, box.Size) < FollowView.MinHeightShare);
    }
}
