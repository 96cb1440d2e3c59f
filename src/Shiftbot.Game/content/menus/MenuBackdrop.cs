using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Menus;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The 3D view behind the menus: a few blocks of the city under the afternoon sky, with either the police robot
/// standing in the street before a slowly swaying camera, or the skyline seen from above, turning.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Three blocks by three of the city: enough skyline to fill the view, quick to build.</summary>
    public static readonly CityOptions City = CityOptions.TheCity1 with { BlocksX = 3, BlocksZ = 3, Seed = 7 };

    /// <summary>The robot in the street, seen three-quarters from the front, standing right of the middle of the view.</summary>
    public static BackdropOrbit Robot()
    {
        var city = CityBuilder.Build(null, City);
        var spot = city.PlayerSpawn;
        float yaw = city.PlayerSpawnYaw;
        var robot = RobotModel.Build(null, spot, yaw - 28f);
        Still(robot);
        var orbit = Camera(spot);
        orbit.AngleDegrees = yaw;
        orbit.Distance = 10.5f;
        orbit.Height = 2.6f;
        orbit.SwayDegrees = 14f;
        orbit.SwayPeriod = 20f;
        orbit.LookHeight = 2.4f;
        orbit.LookSide = 3.2f;
        return orbit;
    }

    /// <summary>The skyline from above the rooftops, turning slowly; <paramref name="startAngle"/> picks the side it starts on.</summary>
    public static BackdropOrbit Skyline(float startAngle)
    {
        var city = CityBuilder.Build(null, City);
        var centre = (city.BoundsMin + city.BoundsMax) * 0.5f;
        centre.Y = 0f;
        var orbit = Camera(centre);
        orbit.AngleDegrees = startAngle;
        orbit.Distance = 120f;
        orbit.Height = 62f;
        orbit.DegreesPerSecond = 3f;
        orbit.LookHeight = 6f;
        return orbit;
    }

    /// <summary>A model on show, not in play: no physics moves it.</summary>
    public static void Still(SceneObject model)
    {
        if (model.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    private static BackdropOrbit Camera(Vector3 centre)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Shiftbot.Engine.Rendering.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Shiftbot.Engine.Rendering.Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 800f;
        camera.NearClip = 0.3f;
        var orbit = cameraObject.AddComponent<BackdropOrbit>();
        orbit.Centre = centre;
        return orbit;
    }
}
