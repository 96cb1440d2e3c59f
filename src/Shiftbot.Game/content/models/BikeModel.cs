using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>The police bike: blue frame, white tank, red and blue lights at the tail, "FrontWheel" and "BackWheel" on pivots.</summary>
public static class BikeModel
{
    public const string Name = "bike";

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        Box(root, "Frame", new Vector3(0.3f, 0.35f, 1.3f), p.PoliceBlue, new Vector3(0f, 0.72f, 0f));
        Box(root, "Engine", new Vector3(0.42f, 0.36f, 0.5f), p.Steel, new Vector3(0f, 0.5f, 0.05f));
        Box(root, "Tank", new Vector3(0.44f, 0.3f, 0.62f), p.White, new Vector3(0f, 1.02f, 0.25f));
        Box(root, "Seat", new Vector3(0.36f, 0.12f, 0.7f), p.Dark, new Vector3(0f, 1.0f, -0.38f));
        Box(root, "Fairing", new Vector3(0.5f, 0.42f, 0.3f), p.PoliceBlue, new Vector3(0f, 1.15f, 0.68f), new Vector3(-20f, 0f, 0f));
        Box(root, "Windscreen", new Vector3(0.44f, 0.3f, 0.04f), p.Glass, new Vector3(0f, 1.45f, 0.66f), new Vector3(-25f, 0f, 0f));
        Box(root, "Fork", new Vector3(0.12f, 0.7f, 0.12f), p.Steel, new Vector3(0f, 0.72f, 0.72f), new Vector3(-20f, 0f, 0f));
        Box(root, "Handlebar", new Vector3(0.8f, 0.06f, 0.06f), p.Dark, new Vector3(0f, 1.3f, 0.55f));
        Box(root, "Headlight", new Vector3(0.2f, 0.14f, 0.05f), p.Headlight, new Vector3(0f, 1.08f, 0.84f));
        Box(root, "Light Red", new Vector3(0.16f, 0.12f, 0.12f), p.LightRed, new Vector3(-0.14f, 1.2f, -0.72f));
        Box(root, "Light Blue", new Vector3(0.16f, 0.12f, 0.12f), p.LightBlue, new Vector3(0.14f, 1.2f, -0.72f));
        Box(root, "Mudguard", new Vector3(0.2f, 0.06f, 0.6f), p.White, new Vector3(0f, 0.78f, -0.72f));
        Wheel(root, "FrontWheel", new Vector3(0f, 0.36f, 0.8f), 0.36f, 0.14f, p);
        Wheel(root, "BackWheel", new Vector3(0f, 0.36f, -0.72f), 0.36f, 0.16f, p);
        Nozzle(root, new Vector3(0f, 0.9f, 1.25f));
        Body(root, new Vector3(0.7f, 1.4f, 2.2f), new Vector3(0f, 0.7f, 0f), mass: 220f, freezeRotation: true);
        return root;
    }
}
