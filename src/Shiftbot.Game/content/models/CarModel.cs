using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The road vehicle as a police car: blue body with a white band, white cabin, the light bar on its roof and
/// four wheels on pivots ("WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight") that turn about X.
/// </summary>
public static class CarModel
{
    public const string Name = "car";

    public static readonly string[] WheelNames = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];

    public const float WheelRadius = 0.4f;

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        AddShell(root, p);
        const float radius = WheelRadius;
        Wheel(root, WheelNames[0], new Vector3(-0.98f, radius, 1.4f), radius, 0.3f, p);
        Wheel(root, WheelNames[1], new Vector3(0.98f, radius, 1.4f), radius, 0.3f, p);
        Wheel(root, WheelNames[2], new Vector3(-0.98f, radius, -1.4f), radius, 0.3f, p);
        Wheel(root, WheelNames[3], new Vector3(0.98f, radius, -1.4f), radius, 0.3f, p);
        Nozzle(root, new Vector3(0f, 0.8f, 2.45f));
        Body(root, new Vector3(2f, 1.7f, 4.5f), new Vector3(0f, 0.85f, 0f), mass: 1200f, freezeRotation: false);
        return root;
    }

    /// <summary>The body without wheels, shared with the unfolding transformation model's chassis.</summary>
    internal static void AddShell(SceneObject root, FormPalette p)
    {
        Box(root, "Body", new Vector3(2f, 0.7f, 4.4f), p.PoliceBlue, new Vector3(0f, 0.8f, 0f));
        Box(root, "Door Band", new Vector3(2.03f, 0.28f, 2.2f), p.White, new Vector3(0f, 0.82f, -0.1f));
        Box(root, "Cabin", new Vector3(1.72f, 0.62f, 2.2f), p.White, new Vector3(0f, 1.46f, -0.3f));
        Box(root, "Windows", new Vector3(1.76f, 0.4f, 1.9f), p.Glass, new Vector3(0f, 1.48f, -0.3f));
        Box(root, "Windscreen", new Vector3(1.6f, 0.5f, 0.08f), p.Glass, new Vector3(0f, 1.42f, 0.82f), new Vector3(-35f, 0f, 0f));
        Box(root, "Light Bar Base", new Vector3(1.2f, 0.08f, 0.32f), p.Dark, new Vector3(0f, 1.81f, -0.3f));
        Box(root, "Light Bar Red", new Vector3(0.55f, 0.16f, 0.28f), p.LightRed, new Vector3(-0.3f, 1.92f, -0.3f));
        Box(root, "Light Bar Blue", new Vector3(0.55f, 0.16f, 0.28f), p.LightBlue, new Vector3(0.3f, 1.92f, -0.3f));
        Box(root, "Bumper Front", new Vector3(2.04f, 0.22f, 0.2f), p.Dark, new Vector3(0f, 0.5f, 2.2f));
        Box(root, "Bumper Rear", new Vector3(2.04f, 0.22f, 0.2f), p.Dark, new Vector3(0f, 0.5f, -2.2f));
        Box(root, "Headlight Left", new Vector3(0.42f, 0.16f, 0.06f), p.Headlight, new Vector3(-0.66f, 0.88f, 2.21f));
        Box(root, "Headlight Right", new Vector3(0.42f, 0.16f, 0.06f), p.Headlight, new Vector3(0.66f, 0.88f, 2.21f));
        Box(root, "Tail Lights", new Vector3(1.7f, 0.14f, 0.06f), p.LightRed, new Vector3(0f, 0.92f, -2.21f));
    }
}
