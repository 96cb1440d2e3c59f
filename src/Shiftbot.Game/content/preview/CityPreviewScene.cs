using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;

namespace Shiftbot.Game.Content.Preview;

/// <summary>
/// A scene for looking at the city and the player's forms: the city of "The City 1" with the five forms lined
/// up along the street where the player starts, the stand-ins and effects beside them, and a camera looking up
/// the street. It is never in the game's build list: a script opens it with <c>call CityPreviewScene.Open</c>,
/// and <see cref="Look"/> moves the camera to one of a few set views.
/// </summary>
public static class CityPreviewScene
{
    public const string Name = "City Preview";

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.IndexOf(Name) < 0) list.Add(Name, Build);
    }

    /// <summary>Adds the preview to the running game's build list and loads it (for scripts).</summary>
    public static void Open()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no game is running on this thread");
        AddTo(runtime.Scenes.BuildList);
        runtime.Scenes.Load(Name);
    }

    public static void Build(Scene scene)
    {
        var city = CityBuilder.Build(null, CityOptions.TheCity1);
        var spawn = city.PlayerSpawn;

        // The five forms nose to tail up the lane, robot first; then the stand-ins on the pavement.
        float z = spawn.Z;
        foreach (var (name, length) in new[] { ("robot", 2f), ("car", 5f), ("bike", 3f), ("helicopter", 8f), ("plane", 8f) })
        {
            float x = name is "helicopter" or "plane" ? spawn.X + 3.5f : spawn.X;
            PlayerForms.BuildForm(name, null, new Vector3(x, 0f, z), 0f);
            z += length + 4f;
        }
        TruckModel.Build(null, new Vector3(spawn.X - 5.25f, 0f, spawn.Z + 18f), 180f);

        var animrobot = AnimrobotModel.Build(null);
        animrobot.Transform.Position = new Vector3(spawn.X - 9.5f, PavementTop, spawn.Z + 6f);
        animrobot.SetActive(true);
        var unfolding = RobotTransformModel.Build(null);
        unfolding.Transform.Position = new Vector3(spawn.X - 9.5f, PavementTop, spawn.Z + 14f);
        unfolding.SetActive(true);
        foreach (var effect in TransformEffectsModel.Build(null))
        {
            effect.Transform.Position = animrobot.Transform.Position + new Vector3(0f, 4f, 0f);
            effect.SetActive(true);
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 900f;
        Aim(cameraObject.Transform, spawn, "street");
    }

    private const float PavementTop = 0.2f;

    /// <summary>Points the camera: "street" (up the street over the line of forms), "forms" (close on them), "city" (from high above).</summary>
    public static void Look(string view)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no game is running on this thread");
        var camera = runtime.FindWithTag(Camera.MainCameraTag) ?? throw new InvalidOperationException("the preview has no camera");
        // The robot stands where the player starts: every view is set from there.
        var spawn = (runtime.Find(RobotModel.Name) ?? throw new InvalidOperationException("the preview has no robot")).Transform.Position;
        Aim(camera.Transform, spawn, view);
    }

    private static void Aim(Transform camera, Vector3 spawn, string view)
    {
        var (from, to) = view switch
        {
            "street" => (spawn + new Vector3(-7f, 5.5f, -16f), spawn + new Vector3(2f, 1.5f, 30f)),
            "forms" => (spawn + new Vector3(8f, 3.5f, 4f), spawn + new Vector3(-1f, 1.2f, 16f)),
            "city" => (spawn + new Vector3(-90f, 85f, -110f), spawn + new Vector3(20f, 0f, 20f)),
            _ => throw new ArgumentException("no view '" + view + "': street, forms or city", nameof(view)),
        };
        camera.Position = from;
        camera.LookAt(to);
    }
}
