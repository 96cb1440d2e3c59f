using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Match;
using Shiftbot.Testing.Game;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>
/// The first view of each city: the camera behind the robot looks down a street, not into the wall of the building
/// beside it. The view is sampled with a grid of rays through the 16:9 picture; a ray that meets a building's face
/// (a static, upright surface) close to the camera is a part of the picture a wall fills.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class OpeningShotTests
{
    private const int Columns = 32, Rows = 18;
    private const float Aspect = 16f / 9f;

    /// <summary>Nearer than this, an upright face fills the picture rather than standing in the street's view.</summary>
    private const float NearWall = 20f;

    public static TheoryData<string> Cities()
    {
        var cities = new TheoryData<string> { TheCity1Scene.Name, GameplaySceneOptions.TheCity3.Name };
        foreach (var (options, _) in FreeRideCities.Rides) cities.Add(options.Name);
        return cities;
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void The_level_opens_on_the_robot_down_a_street_with_no_wall_filling_the_near_view(string scene)
    {
        using var game = TestGame.OfGameScenes();
        game.Load(scene);
        if (game.Runtime.FindObjectOfType<startmission_ZX31>() is { } briefing && scene == GameplaySceneOptions.TheCity3.Name)
        {
            game.Driver.Seconds(startmission_ZX31.BriefingDelay + 0.5f);
            briefing.StartMission();
        }
        game.Driver.Frames(30);

        var camera = game.Runtime.FindWithTag(Camera.MainCameraTag)!;
        var eye = camera.Transform;
        var robot = game.Runtime.Find("robot")!.Transform.Find(TheCity1Scene.FollowTargetName)!.Position;
        float tanHalf = MathF.Tan(camera.GetComponent<Camera>()!.FieldOfView * 0.5f * Rotation.DegToRad);

        int walled = 0;
        for (int i = 0; i < Columns; i++)
            for (int j = 0; j < Rows; j++)
            {
                float x = ((i + 0.5f) / Columns * 2f - 1f) * tanHalf * Aspect;
                float y = ((j + 0.5f) / Rows * 2f - 1f) * tanHalf;
                var ray = Vector3.Normalize(eye.Forward + eye.Right * x + eye.Up * y);
                if (Physics.RayCast(eye.Position, ray, out var hit, NearWall) && hit.RigidBody is null && MathF.Abs(hit.Normal.Y) < 0.5f)
                    walled++;
            }
        float share = walled / (float)(Columns * Rows);
        Assert.True(share < 0.08f, $"{scene}: a near wall fills {share:P0} of the opening view from {eye.Position}");

        // …and the robot itself is in the picture, with nothing of the city in front of it.
        var toRobot = robot - eye.Position;
        float depth = Vector3.Dot(toRobot, eye.Forward);
        Assert.True(depth > 0f, "the robot is behind the camera");
        Assert.InRange(Vector3.Dot(toRobot, eye.Right) / depth / (tanHalf * Aspect), -0.5f, 0.5f);
        Assert.InRange(Vector3.Dot(toRobot, eye.Up) / depth / tanHalf, -0.8f, 0.8f);
        Assert.False(Physics.RayCast(eye.Position, Vector3.Normalize(toRobot), out var between, toRobot.Length() - 1.5f)
            && between.RigidBody is null, $"{scene}: {(between.Collider?.SceneObject.Name)} stands between the camera and the robot");
    }

    private static GameplaySceneOptions OptionsOf(string scene)
    {
        if (scene == GameplaySceneOptions.TheCity3.Name) return GameplaySceneOptions.TheCity3;
        foreach (var (options, _) in FreeRideCities.Rides)
            if (options.Name == scene) return options;
        return GameplaySceneOptions.TheCity1;
    }

    /// <summary>The trees' crowns catch no ray (only their trunks are solid), so the view's rays above miss them: here
    /// the sight lines from the opening camera to the robot's feet, middle and head are checked against every crown's
    /// sphere, as large as its widest axis.</summary>
    [Theory]
    [MemberData(nameof(Cities))]
    public void No_tree_crown_stands_between_the_opening_camera_and_the_robot(string scene)
    {
        var options = OptionsOf(scene);
        using var game = TestGame.OfGameScenes();
        var city = Content.City.CityBuilder.Build(null, options.City, withSkyAndSun: false);
        var feet = TheCity1Scene.Spawn(city, options.City);
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(city.PlayerSpawnYaw * Rotation.DegToRad, 0f, 0f));
        var target = feet + new Vector3(0f, 1.6f, 0f);
        var eye = target - forward * TheCity1Scene.RobotViewDistance + new Vector3(0f, TheCity1Scene.RobotViewHeight, 0f);

        var crowns = new List<Transform>();
        Collect(city.Root.Transform, "Crown", crowns);
        Assert.NotEmpty(crowns);
        foreach (var height in new[] { 0.3f, 1.6f, 3f })
        {
            var robotPoint = feet + new Vector3(0f, height, 0f);
            foreach (var crown in crowns)
            {
                var scale = crown.LossyScale;
                float radius = 1.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                float gap = DistanceToSegment(crown.Position, eye, robotPoint);
                Assert.True(gap > radius, $"{options.Name}: the tree crown at {crown.Position} hides the robot at {feet} ({gap:0.00} m from the sight line)");
            }
        }
    }

    private static void Collect(Transform at, string name, List<Transform> found)
    {
        if (at.SceneObject.Name == name) found.Add(at);
        for (int i = 0; i < at.ChildCount; i++) Collect(at.GetChild(i), name, found);
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, a + ab * t);
    }
}
