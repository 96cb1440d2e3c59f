using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police bike, a touring motorcycle: two wheels on pivots ("FrontWheel", "BackWheel") that turn about X, the
/// raked fork, a blue fairing with its headlight, windscreen and red and blue lights, a white tank with "POLICE", the
/// frame and engine, the seat, white panniers with the light bars and the tail light.
/// </summary>
public static class BikeModel
{
    public const string Name = "bike";

    public const float WheelRadius = 0.36f;

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        Skin.Dress(root, Meshes.Value, p);
        Wheel(root, "FrontWheel", new Vector3(0f, WheelRadius, 0.8f), WheelRadius, 0.16f, p, bothSides: true);
        Wheel(root, "BackWheel", new Vector3(0f, WheelRadius, -0.72f), WheelRadius, 0.2f, p, bothSides: true);
        Nozzle(root, new Vector3(0f, 0.9f, 1.25f));
        Body(root, new Vector3(0.7f, 1.4f, 2.2f), new Vector3(0f, 0.7f, 0f), mass: 220f, freezeRotation: true);
        return root;
    }

    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Meshes.Value;
    }

    private static readonly Lazy<(Paint, Mesh)[]> Meshes = new(() => Shape().Build("bike"));

    private static Skin Shape()
    {
        var s = new Skin();
        // The fork from the front axle up to the steering head, raked back, and the front mudguard.
        s[Paint.Chrome].Pair(new Vector3(0.05f, 0.78f, 0.05f), new Vector3(0.11f, 0.7f, 0.66f), new Vector3(-22f, 0f, 0f), bevel: 0f);
        s[Paint.White].Box(new Vector3(0.18f, 0.04f, 0.5f), new Vector3(0f, 0.76f, 0.8f), new Vector3(-8f, 0f, 0f), bevel: 0.015f);
        // Frame, swing arm and engine.
        s[Paint.Dark].Box(new Vector3(0.1f, 0.1f, 0.95f), new Vector3(0f, 0.84f, 0.12f), new Vector3(-27f, 0f, 0f), bevel: 0.02f)
            .Pair(new Vector3(0.05f, 0.07f, 0.62f), new Vector3(0.12f, 0.44f, -0.44f), new Vector3(-8f, 0f, 0f), bevel: 0.015f)
            .Box(new Vector3(0.34f, 0.32f, 0.46f), new Vector3(0f, 0.5f, 0.1f), bevel: 0.05f);
        s[Paint.Steel].Pair(new Vector3(0.1f, 0.2f, 0.28f), new Vector3(0.2f, 0.56f, 0.14f), new Vector3(-15f, 0f, 0f), bevel: 0.03f)
            .Box(new Vector3(0.24f, 0.14f, 0.3f), new Vector3(0f, 0.3f, 0.05f), bevel: 0.03f);
        s[Paint.Chrome].Cylinder(0.055f, 0.75f, new Vector3(0.2f, 0.36f, -0.38f), 'Z', 10)
            .Cylinder(0.08f, 0.3f, new Vector3(0.2f, 0.4f, -0.82f), 'Z', 10);
        // Fairing, headlight, screen and the police lights on it.
        s[Paint.Blue].Block(new Vector3(0f, 0.82f, 0.6f), new Vector2(0.22f, 0.16f), new Vector3(0f, 1.28f, 0.5f), new Vector2(0.2f, 0.12f))
            .Block(new Vector3(0f, 0.85f, 0.42f), new Vector2(0.27f, 0.12f), new Vector3(0f, 1.2f, 0.4f), new Vector2(0.26f, 0.1f));
        s[Paint.Headlight].Box(new Vector3(0.2f, 0.12f, 0.05f), new Vector3(0f, 1.06f, 0.77f), bevel: 0.02f);
        s[Paint.Glass].Box(new Vector3(0.36f, 0.32f, 0.03f), new Vector3(0f, 1.42f, 0.52f), new Vector3(-28f, 0f, 0f), bevel: 0.01f);
        s[Paint.LightRed].Box(new Vector3(0.06f, 0.06f, 0.08f), new Vector3(-0.25f, 1.2f, 0.55f), bevel: 0.01f);
        s[Paint.LightBlue].Box(new Vector3(0.06f, 0.06f, 0.08f), new Vector3(0.25f, 1.2f, 0.55f), bevel: 0.01f);
        s[Paint.Amber].Pair(new Vector3(0.07f, 0.04f, 0.04f), new Vector3(0.24f, 0.96f, 0.66f), bevel: 0f);
        s[Paint.Black].Box(new Vector3(0.76f, 0.04f, 0.04f), new Vector3(0f, 1.28f, 0.36f), bevel: 0f)
            .Pair(new Vector3(0.05f, 0.05f, 0.12f), new Vector3(0.38f, 1.28f, 0.34f), bevel: 0f)
            // The seat, rider's and passenger's.
            .Block(new Vector3(0f, 0.98f, -0.28f), new Vector2(0.17f, 0.32f), new Vector3(0f, 1.06f, -0.3f), new Vector2(0.16f, 0.3f))
            .Box(new Vector3(0.3f, 0.1f, 0.26f), new Vector3(0f, 1.1f, -0.62f), bevel: 0.03f)
            .Pair(new Vector3(0.14f, 0.03f, 0.05f), new Vector3(0.2f, 0.5f, -0.1f), bevel: 0f);
        s[Paint.Chrome].Pair(new Vector3(0.1f, 0.06f, 0.02f), new Vector3(0.36f, 1.42f, 0.4f), bevel: 0f);
        // The tank, white with the blue stripe and the name.
        s[Paint.White].Block(new Vector3(0f, 0.86f, 0.16f), new Vector2(0.2f, 0.28f), new Vector3(0f, 1.12f, 0.1f), new Vector2(0.16f, 0.24f))
            // The tail behind the seat and the panniers either side of the wheel.
            .Block(new Vector3(0f, 0.86f, -0.78f), new Vector2(0.14f, 0.22f), new Vector3(0f, 1.02f, -0.82f), new Vector2(0.12f, 0.2f))
            .Pair(new Vector3(0.2f, 0.3f, 0.44f), new Vector3(0.3f, 0.74f, -0.6f), bevel: 0.05f);
        s[Paint.Blue].Pair(new Vector3(0.02f, 0.06f, 0.44f), new Vector3(0.41f, 0.74f, -0.6f), bevel: 0f)
            .Pair(new Vector3(0.02f, 0.05f, 0.48f), new Vector3(0.185f, 0.98f, 0.12f), new Vector3(0f, 0f, 0f), bevel: 0f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Lettering.Word(s[Paint.Blue], "POLICE", new Vector3(side * 0.408f, 0.82f, -0.6f), new Vector3(0f, 0f, side), Vector3.UnitY,
                new Vector3(side, 0f, 0f), 0.07f);
        s[Paint.Gold].Pair(new Vector3(0.02f, 0.08f, 0.07f), new Vector3(0.19f, 1.04f, 0.26f), bevel: 0f);
        s[Paint.LightRed].Box(new Vector3(0.12f, 0.1f, 0.1f), new Vector3(-0.3f, 0.95f, -0.74f), bevel: 0.02f);
        s[Paint.LightBlue].Box(new Vector3(0.12f, 0.1f, 0.1f), new Vector3(0.3f, 0.95f, -0.74f), bevel: 0.02f);
        s[Paint.TailLight].Box(new Vector3(0.16f, 0.06f, 0.04f), new Vector3(0f, 0.94f, -1.02f), bevel: 0.01f);
        s[Paint.White].Box(new Vector3(0.22f, 0.14f, 0.02f), new Vector3(0f, 0.8f, -1.02f), new Vector3(-15f, 0f, 0f), bevel: 0f);
        return s;
    }
}
