using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police helicopter: a blue cabin with a glass nose and a white band reading "POLICE", the light bar on its
/// roof, a searchlight under the chin, a tapered tail boom with its fin, skids on struts, a four-bladed "MainRotor"
/// that turns about its local Y and a "TailRotor" that turns about its local X.
/// </summary>
public static class HelicopterModel
{
    public const string Name = "helicopter";

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        Skin.Dress(root, Meshes.Value.Body, p);
        var rotor = Pivot(root, "MainRotor", new Vector3(0f, 2.66f, -0.3f));
        Skin.Dress(rotor, Meshes.Value.Rotor, p);
        var tail = Pivot(root, "TailRotor", new Vector3(0.16f, 2.45f, -5.25f));
        Skin.Dress(tail, Meshes.Value.TailRotor, p);

        // Rockets leave from a pod under the nose.
        Nozzle(root, new Vector3(0f, 0.7f, 2.6f));
        // An aircraft holds its height when it appears in the sky; landing gives it back to gravity.
        var body = Body(root, new Vector3(2f, 2.7f, 7f), new Vector3(0f, 1.35f, -1.4f), mass: 1500f, freezeRotation: true);
        body.UseGravity = false;
        return root;
    }

    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Meshes.Value;
    }

    private static readonly Lazy<((Paint, Mesh)[] Body, (Paint, Mesh)[] Rotor, (Paint, Mesh)[] TailRotor)> Meshes =
        new(() => (BodySkin().Build("helicopter"), RotorSkin().Build("helicopter rotor"), TailRotorSkin().Build("helicopter tail rotor")));

    private static Skin BodySkin()
    {
        var s = new Skin();
        s[Paint.Blue].Block(new Vector3(0f, 0.5f, -0.15f), new Vector2(0.74f, 1.3f), new Vector3(0f, 2.15f, -0.35f), new Vector2(0.68f, 1.05f))
            .Block(new Vector3(0f, 2.15f, -0.55f), new Vector2(0.46f, 0.95f), new Vector3(0f, 2.5f, -0.75f), new Vector2(0.34f, 0.7f))
            .Hull([
                new(-0.36f, 1.45f, -1.3f), new(0.36f, 1.45f, -1.3f), new(0.1f, 1.9f, -5.0f), new(-0.1f, 1.9f, -5.0f),
                new(-0.36f, 2.1f, -1.3f), new(0.36f, 2.1f, -1.3f), new(0.1f, 2.15f, -5.0f), new(-0.1f, 2.15f, -5.0f),
            ])
            .Hull([
                new(-0.04f, 2.05f, -4.45f), new(0.04f, 2.05f, -4.45f), new(0.04f, 2.05f, -5.15f), new(-0.04f, 2.05f, -5.15f),
                new(-0.04f, 3.05f, -5.05f), new(0.04f, 3.05f, -5.05f), new(0.04f, 3.05f, -5.45f), new(-0.04f, 3.05f, -5.45f),
            ]);
        // The glass nose, tapering forward, over a white chin.
        s[Paint.Glass].Hull([
                new(-0.74f, 0.72f, 1.15f), new(0.74f, 0.72f, 1.15f), new(0.42f, 0.86f, 2.0f), new(-0.42f, 0.86f, 2.0f),
                new(-0.68f, 2.1f, 1.05f), new(0.68f, 2.1f, 1.05f), new(0.38f, 1.5f, 2.05f), new(-0.38f, 1.5f, 2.05f),
            ])
            .Pair(new Vector3(0.04f, 0.6f, 1.0f), new Vector3(0.76f, 1.6f, 0.25f), new Vector3(0f, 0f, -2f), bevel: 0.01f);
        s[Paint.White].Hull([
                new(-0.74f, 0.42f, 1.15f), new(0.74f, 0.42f, 1.15f), new(0.38f, 0.68f, 1.95f), new(-0.38f, 0.68f, 1.95f),
                new(-0.74f, 0.72f, 1.15f), new(0.74f, 0.72f, 1.15f), new(0.42f, 0.86f, 2.0f), new(-0.42f, 0.86f, 2.0f),
            ])
            .Pair(new Vector3(0.04f, 0.34f, 2.5f), new Vector3(0.74f, 1.02f, -0.15f), bevel: 0.01f)
            .Box(new Vector3(1.6f, 0.06f, 0.45f), new Vector3(0f, 2.0f, -4.3f), bevel: 0.02f)
            .Box(new Vector3(0.1f, 0.3f, 0.4f), new Vector3(0f, 3.0f, -5.25f), bevel: 0.02f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Lettering.Word(s[Paint.Blue], "POLICE", new Vector3(side * 0.765f, 1.02f, -0.2f), new Vector3(0f, 0f, side), Vector3.UnitY,
                new Vector3(side, 0f, 0f), 0.22f);
        s[Paint.Gold].Pair(new Vector3(0.03f, 0.22f, 0.18f), new Vector3(0.765f, 1.55f, -0.9f), bevel: 0.02f);
        // Mast, exhausts, skids and struts, the searchlight and the rocket pods.
        s[Paint.Dark].Cylinder(0.12f, 0.3f, new Vector3(0f, 2.55f, -0.3f), 'Y', 10)
            .Pair(new Vector3(0.16f, 0.16f, 0.4f), new Vector3(0.3f, 2.35f, -1.3f), bevel: 0.03f)
            .Pair(new Vector3(0.12f, 0.12f, 0.9f), new Vector3(0.92f, 0.7f, 0.3f), bevel: 0.03f);
        s[Paint.Steel].Pair(new Vector3(0.1f, 0.1f, 3.2f), new Vector3(0.85f, 0.06f, -0.15f), bevel: 0.03f)
            .Pair(new Vector3(0.1f, 0.1f, 0.4f), new Vector3(0.85f, 0.15f, 1.55f), new Vector3(-35f, 0f, 0f), bevel: 0.03f)
            .Pair(new Vector3(0.07f, 0.6f, 0.07f), new Vector3(0.8f, 0.36f, 0.75f), new Vector3(0f, 0f, 12f), bevel: 0.015f)
            .Pair(new Vector3(0.07f, 0.6f, 0.07f), new Vector3(0.8f, 0.36f, -0.95f), new Vector3(0f, 0f, 12f), bevel: 0.015f)
            .Cylinder(0.16f, 0.3f, new Vector3(0.45f, 0.4f, 1.5f), 'Z', 10);
        s[Paint.Headlight].Cylinder(0.13f, 0.04f, new Vector3(0.45f, 0.4f, 1.66f), 'Z', 10);
        // The light bar on the roof, navigation lights on the tail plane, the beacon on the fin.
        s[Paint.Black].Box(new Vector3(1.0f, 0.06f, 0.24f), new Vector3(0f, 2.18f, 0.6f), bevel: 0.02f);
        s[Paint.LightRed].Box(new Vector3(0.42f, 0.12f, 0.22f), new Vector3(-0.26f, 2.27f, 0.6f), bevel: 0.03f)
            .Box(new Vector3(0.08f, 0.1f, 0.12f), new Vector3(-0.82f, 2.0f, -4.3f), bevel: 0.02f)
            .Box(new Vector3(0.08f, 0.08f, 0.1f), new Vector3(0f, 3.18f, -5.25f), bevel: 0.02f);
        s[Paint.LightBlue].Box(new Vector3(0.42f, 0.12f, 0.22f), new Vector3(0.26f, 2.27f, 0.6f), bevel: 0.03f)
            .Box(new Vector3(0.08f, 0.1f, 0.12f), new Vector3(0.82f, 2.0f, -4.3f), bevel: 0.02f);
        return s;
    }

    private static Skin RotorSkin()
    {
        var s = new Skin();
        s[Paint.Steel].Cylinder(0.24f, 0.16f, Vector3.Zero, 'Y', 12);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f;
            float rad = a * MathF.PI / 180f;
            var along = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
            s[Paint.Dark].Box(new Vector3(0.3f, 0.04f, 4.3f), along * 2.3f, new Vector3(0f, a, 0f), bevel: 0.015f);
            s[Paint.White].Box(new Vector3(0.31f, 0.045f, 0.3f), along * 4.3f, new Vector3(0f, a, 0f), bevel: 0f);
        }
        return s;
    }

    private static Skin TailRotorSkin()
    {
        var s = new Skin();
        s[Paint.Steel].Cylinder(0.08f, 0.1f, Vector3.Zero, 'X', 8);
        s[Paint.Dark].Box(new Vector3(0.04f, 1.5f, 0.14f), Vector3.Zero, bevel: 0.01f)
            .Box(new Vector3(0.04f, 0.14f, 1.5f), Vector3.Zero, bevel: 0.01f);
        return s;
    }
}
