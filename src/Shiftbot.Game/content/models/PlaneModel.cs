using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police jet: a round blue fuselage reading "POLICE" with a dark nose cone and a bubble canopy, white swept
/// wings with a red and a blue light at their tips, swept tail planes, twin canted fins, twin nozzles glowing at the
/// back, landing gear, and under the nose the intake whose fan ("Propeller", the spinning part the game turns about
/// its local Z) turns while it flies.
/// </summary>
public static class PlaneModel
{
    public const string Name = "plane";

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        Skin.Dress(root, Meshes.Value.Body, p);
        var fan = Pivot(root, "Propeller", new Vector3(0f, 0.98f, 1.3f));
        Skin.Dress(fan, Meshes.Value.Fan, p);
        Wheel(root, "Gear Wheel", new Vector3(-1.1f, 0.26f, -0.7f), 0.26f, 0.16f, p);
        Wheel(root, "Gear Wheel", new Vector3(1.1f, 0.26f, -0.7f), 0.26f, 0.16f, p);
        Wheel(root, "Nose Wheel", new Vector3(0f, 0.2f, 2.0f), 0.2f, 0.12f, p, bothSides: true);

        // Under the nose, beside the intake.
        Nozzle(root, new Vector3(0f, 0.75f, 3.2f));
        // An aircraft holds its height when it appears in the sky; landing gives it back to gravity.
        var body = Body(root, new Vector3(9f, 2.2f, 6.6f), new Vector3(0f, 1.1f, 0.2f), mass: 900f, freezeRotation: true);
        body.UseGravity = false;
        return root;
    }

    private const float AxisY = 1.45f;

    /// <summary>Turns a profile laid along X to lie along +Z (the nose) or −Z (the nozzles).</summary>
    private static readonly Vector3 AlongZ = new(0f, -90f, 0f);
    private static readonly Vector3 AlongBack = new(0f, 90f, 0f);

    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Meshes.Value;
    }

    private static readonly Lazy<((Paint, Mesh)[] Body, (Paint, Mesh)[] Fan)> Meshes = new(() => (BodySkin().Build("jet"), FanSkin().Build("jet fan")));

    private static Skin BodySkin()
    {
        var s = new Skin();
        var axis = new Vector3(0f, AxisY, 0f);
        // The fuselage as a turned section from the tail to the nose cone's base, the cone darker.
        s[Paint.Blue].Lathe([new(0.5f, -2.95f), new(0.6f, -2.2f), new(0.63f, 0.6f), new(0.56f, 2.2f)], 16, axis, AlongZ);
        s[Paint.Dark].Lathe([new(0.56f, 2.2f), new(0.4f, 2.85f), new(0.16f, 3.35f), new(0f, 3.55f)], 16, axis, AlongZ);
        s[Paint.Dark].Box(new Vector3(1.05f, 0.7f, 0.12f), new Vector3(0f, AxisY, -2.9f), bevel: 0.04f);
        // The canopy and its frame.
        s[Paint.Glass].Block(new Vector3(0f, 1.9f, 1.25f), new Vector2(0.34f, 0.8f), new Vector3(0f, 2.35f, 1.05f), new Vector2(0.16f, 0.45f));
        s[Paint.White].Box(new Vector3(0.08f, 0.06f, 1.3f), new Vector3(0f, 2.33f, 1.05f), bevel: 0f)
            .Block(new Vector3(0f, 1.9f, 0.2f), new Vector2(0.3f, 0.3f), new Vector3(0f, 2.2f, 0.1f), new Vector2(0.14f, 0.25f));
        // The intake under the nose, dark inside round the fan.
        s[Paint.White].Hull([
            new(-0.42f, 0.78f, -0.2f), new(0.42f, 0.78f, -0.2f), new(0.42f, 0.76f, 1.35f), new(-0.42f, 0.76f, 1.35f),
            new(-0.42f, 1.2f, -0.2f), new(0.42f, 1.2f, -0.2f), new(0.42f, 1.22f, 1.35f), new(-0.42f, 1.22f, 1.35f),
        ]);
        s[Paint.Black].Box(new Vector3(0.7f, 0.36f, 0.04f), new Vector3(0f, 0.99f, 1.36f), bevel: 0f);
        // Wings and tail planes, swept back, white; the twin fins canted out, blue with white tips.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s[Paint.White].Hull([
                new(side * 0.5f, 1.22f, 1.1f), new(side * 4.4f, 1.32f, -1.05f), new(side * 4.4f, 1.32f, -1.85f), new(side * 0.5f, 1.22f, -1.7f),
                new(side * 0.5f, 1.4f, 1.1f), new(side * 4.4f, 1.37f, -1.05f), new(side * 4.4f, 1.37f, -1.85f), new(side * 0.5f, 1.4f, -1.7f),
            ]).Hull([
                new(side * 0.4f, 1.38f, -2.0f), new(side * 1.75f, 1.4f, -2.8f), new(side * 1.75f, 1.4f, -3.25f), new(side * 0.4f, 1.38f, -3.0f),
                new(side * 0.4f, 1.48f, -2.0f), new(side * 1.75f, 1.44f, -2.8f), new(side * 1.75f, 1.44f, -3.25f), new(side * 0.4f, 1.48f, -3.0f),
            ]);
            s[Paint.Blue].Hull([
                new(side * 0.34f, 1.9f, -1.7f), new(side * 0.42f, 1.9f, -1.7f), new(side * 0.42f, 1.9f, -3.0f), new(side * 0.34f, 1.9f, -3.0f),
                new(side * 0.6f, 2.85f, -2.6f), new(side * 0.66f, 2.85f, -2.6f), new(side * 0.66f, 2.85f, -3.2f), new(side * 0.6f, 2.85f, -3.2f),
            ]);
            s[Paint.White].Hull([
                new(side * 0.6f, 2.85f, -2.6f), new(side * 0.66f, 2.85f, -2.6f), new(side * 0.66f, 2.85f, -3.2f), new(side * 0.6f, 2.85f, -3.2f),
                new(side * 0.64f, 3.0f, -2.75f), new(side * 0.7f, 3.0f, -2.75f), new(side * 0.7f, 3.0f, -3.28f), new(side * 0.64f, 3.0f, -3.28f),
            ]);
            // A nozzle either side of the tail, its throat glowing.
            var nozzle = new Vector3(side * 0.3f, AxisY, -2.9f);
            s[Paint.Steel].Lathe([new(0.28f, 0f), new(0.3f, 0.2f), new(0.27f, 0.5f), new(0.22f, 0.5f), new(0.2f, 0.3f)], 14, nozzle, AlongBack);
            s[Paint.Flame].Lathe([new(0.2f, 0.3f), new(0f, 0.3f)], 14, nozzle, AlongBack);
            // The name along the flank.
            Lettering.Word(s[Paint.White], "POLICE", new Vector3(side * 0.635f, AxisY, -0.7f), new Vector3(0f, 0f, side), Vector3.UnitY,
                new Vector3(side, 0f, 0f), 0.28f);
            s[Paint.Gold].Box(new Vector3(0.03f, 0.22f, 0.18f), new Vector3(side * 0.63f, AxisY, 0.35f), bevel: 0.02f);
        }
        s[Paint.LightRed].Box(new Vector3(0.14f, 0.1f, 0.5f), new Vector3(-4.45f, 1.35f, -1.45f), bevel: 0.03f);
        s[Paint.LightBlue].Box(new Vector3(0.14f, 0.1f, 0.5f), new Vector3(4.45f, 1.35f, -1.45f), bevel: 0.03f);
        s[Paint.Headlight].Box(new Vector3(0.14f, 0.06f, 0.06f), new Vector3(0f, 0.62f, 2.0f), bevel: 0f);
        s[Paint.TailLight].Box(new Vector3(0.08f, 0.08f, 0.06f), new Vector3(0f, 1.92f, -2.98f), bevel: 0f);
        // Landing gear legs.
        s[Paint.Steel].Pair(new Vector3(0.07f, 0.8f, 0.07f), new Vector3(1.1f, 0.7f, -0.7f), bevel: 0f)
            .Box(new Vector3(0.07f, 0.6f, 0.07f), new Vector3(0f, 0.55f, 2.0f), bevel: 0f);
        return s;
    }

    private static Skin FanSkin()
    {
        var s = new Skin();
        s[Paint.Steel].Cylinder(0.1f, 0.08f, Vector3.Zero, 'Z', 10);
        for (int i = 0; i < 8; i++)
            s[Paint.Chrome].Box(new Vector3(0.05f, 0.17f, 0.02f), Vector3.Zero + new Vector3(MathF.Sin(i * MathF.PI / 4f), MathF.Cos(i * MathF.PI / 4f), 0f) * 0.1f,
                new Vector3(0f, 30f, -i * 45f), bevel: 0f);
        return s;
    }
}
