using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police robot standing on its feet at the root: hips, a torso with the head above it, and arms and legs on
/// pivots at the shoulders and hips ("LeftArm", "RightArm", "LeftLeg", "RightLeg"), so a walk cycle swings each limb
/// about its joint by turning the pivot about X. It wears its car: the hood as its chest plate with the badge and
/// "POLICE", the headlights either side, the light bar on its shoulders, wheels on its shoulders and calves and the
/// doors folded on its back like wings.
/// </summary>
public static class RobotModel
{
    public const string Name = "robot";

    public const float Height = 3.1f;

    /// <summary>The figure's jointed parts and where each joint stands when the robot stands.</summary>
    public static readonly (string Name, Vector3 Joint)[] Joints =
    [
        ("Hips", new Vector3(0f, 1.45f, 0f)),
        ("Torso", new Vector3(0f, 1.65f, 0f)),
        ("Head", new Vector3(0f, 2.75f, 0f)),
        ("LeftArm", new Vector3(-0.85f, 2.65f, 0f)),
        ("RightArm", new Vector3(0.85f, 2.65f, 0f)),
        ("LeftLeg", new Vector3(-0.3f, 1.35f, 0f)),
        ("RightLeg", new Vector3(0.3f, 1.35f, 0f)),
    ];

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        AddFigure(root, p);
        // The car it folds from, worn: wheels at the shoulders and calves, the doors as wings on its back.
        var torso = root.FindChild("Torso")!;
        Skin.Dress(torso, Kit.Value, p);
        foreach (var (arm, side) in new[] { ("LeftArm", -1f), ("RightArm", 1f) })
            Wheel(root.FindChild(arm)!, "Shoulder Wheel", new Vector3(side * 0.36f, -0.02f, -0.02f), 0.3f, 0.22f, p);
        foreach (var (leg, side) in new[] { ("LeftLeg", -1f), ("RightLeg", 1f) })
            Wheel(root.FindChild(leg)!, "Calf Wheel", new Vector3(side * 0.34f, -0.95f, -0.12f), 0.3f, 0.2f, p);
        // The right fist is the launcher: rockets leave from just in front of it.
        Nozzle(root, new Vector3(0.88f, 1.55f, 0.55f));
        Body(root, new Vector3(1.5f, Height, 0.9f), new Vector3(0f, Height * 0.5f, 0f), mass: 150f, freezeRotation: true);
        return root;
    }

    /// <summary>The robot's jointed parts alone, without its car kit, body or muzzle: shared with the transformation.
    /// The head turns with the torso.</summary>
    internal static void AddFigure(SceneObject root, FormPalette p)
    {
        var hips = Pivot(root, "Hips", Joints[0].Joint);
        Skin.Dress(hips, Figure.Value[0], p);
        var torso = Pivot(root, "Torso", Joints[1].Joint);
        Skin.Dress(torso, Figure.Value[1], p);
        var head = Pivot(torso, "Head", Joints[2].Joint - Joints[1].Joint);
        Skin.Dress(head, Figure.Value[2], p);
        for (int i = 3; i < Joints.Length; i++)
        {
            var limb = Pivot(root, Joints[i].Name, Joints[i].Joint);
            Skin.Dress(limb, Figure.Value[i], p);
        }
    }

    /// <summary>One jointed part of the figure on its own pivot below <paramref name="root"/> (the head too).</summary>
    internal static SceneObject AddJoint(SceneObject root, int joint, FormPalette p, Vector3 position, Vector3 euler)
    {
        var pivot = Pivot(root, Joints[joint].Name, position, euler);
        Skin.Dress(pivot, Figure.Value[joint], p);
        return pivot;
    }

    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Figure.Value;
        _ = Kit.Value;
    }

    private static readonly Lazy<(Paint, Mesh)[][]> Figure = new(() =>
    [
        Hips().Build("robot hips"), Torso().Build("robot torso"), Head().Build("robot head"),
        Arm(-1f).Build("robot left arm"), Arm(1f).Build("robot right arm"), Leg(-1f).Build("robot left leg"), Leg(1f).Build("robot right leg"),
    ]);

    private static readonly Lazy<(Paint, Mesh)[]> Kit = new(() => KitSkin().Build("robot kit"));

    private static Skin Hips()
    {
        var s = new Skin();
        s[Paint.Dark].Box(new Vector3(0.95f, 0.36f, 0.56f), Vector3.Zero, bevel: 0.07f);
        s[Paint.Blue].Box(new Vector3(1.0f, 0.12f, 0.6f), new Vector3(0f, 0.14f, 0f), bevel: 0.03f);
        s[Paint.Chrome].Box(new Vector3(0.26f, 0.18f, 0.06f), new Vector3(0f, 0.04f, 0.29f), bevel: 0.03f);
        return s;
    }

    private static Skin Torso()
    {
        var s = new Skin();
        s[Paint.Dark].Box(new Vector3(0.8f, 0.4f, 0.55f), new Vector3(0f, 0.08f, 0f), bevel: 0.06f)
            .Box(new Vector3(0.5f, 0.14f, 0.4f), new Vector3(0f, 1.1f, 0f), bevel: 0.04f);
        s[Paint.Blue].Block(new Vector3(0f, 0.25f, 0f), new Vector2(0.5f, 0.32f), new Vector3(0f, 1.05f, 0f), new Vector2(0.66f, 0.38f))
            .Box(new Vector3(0.3f, 0.5f, 0.2f), new Vector3(0f, 0.5f, 0.36f), new Vector3(-8f, 0f, 0f), bevel: 0.05f);
        // The hood worn as the chest plate: white, a blue stripe, the badge and the name.
        s[Paint.White].Pair(new Vector3(0.44f, 0.5f, 0.1f), new Vector3(0.28f, 0.74f, 0.38f), new Vector3(-6f, 0f, 0f), bevel: 0.04f)
            .Box(new Vector3(0.86f, 0.3f, 0.46f), new Vector3(0f, 0.62f, -0.5f), bevel: 0.06f);
        Lettering.Word(s[Paint.Blue], "POLICE", new Vector3(0f, 0.38f, 0.41f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.11f);
        s[Paint.Gold].Box(new Vector3(0.16f, 0.2f, 0.06f), new Vector3(-0.28f, 0.82f, 0.45f), new Vector3(0f, 0f, 0f), bevel: 0.03f);
        s[Paint.Headlight].Pair(new Vector3(0.2f, 0.1f, 0.05f), new Vector3(0.3f, 0.56f, 0.43f), bevel: 0.02f);
        s[Paint.LightRed].Box(new Vector3(0.3f, 0.14f, 0.28f), new Vector3(-0.42f, 1.16f, -0.06f), bevel: 0.04f);
        s[Paint.LightBlue].Box(new Vector3(0.3f, 0.14f, 0.28f), new Vector3(0.42f, 1.16f, -0.06f), bevel: 0.04f);
        return s;
    }

    private static Skin Head()
    {
        var s = new Skin();
        s[Paint.White].Block(new Vector3(0f, 0.05f, 0f), new Vector2(0.25f, 0.26f), new Vector3(0f, 0.55f, -0.02f), new Vector2(0.3f, 0.3f));
        s[Paint.Dark].Box(new Vector3(0.44f, 0.26f, 0.08f), new Vector3(0f, 0.27f, 0.28f), bevel: 0.03f)
            .Box(new Vector3(0.3f, 0.12f, 0.3f), new Vector3(0f, -0.02f, 0f), bevel: 0.03f);
        s[Paint.Visor].Box(new Vector3(0.42f, 0.09f, 0.04f), new Vector3(0f, 0.34f, 0.32f), bevel: 0.015f);
        s[Paint.Steel].Box(new Vector3(0.26f, 0.08f, 0.04f), new Vector3(0f, 0.17f, 0.32f), bevel: 0.015f)
            .Pair(new Vector3(0.03f, 0.32f, 0.03f), new Vector3(0.22f, 0.68f, -0.14f), bevel: 0f);
        s[Paint.Blue].Box(new Vector3(0.1f, 0.16f, 0.56f), new Vector3(0f, 0.6f, -0.02f), bevel: 0.03f);
        s[Paint.LightRed].Box(new Vector3(0.07f, 0.16f, 0.16f), new Vector3(-0.3f, 0.3f, 0f), bevel: 0.02f);
        s[Paint.LightBlue].Box(new Vector3(0.07f, 0.16f, 0.16f), new Vector3(0.3f, 0.3f, 0f), bevel: 0.02f);
        return s;
    }

    private static Skin Arm(float side)
    {
        var s = new Skin();
        s[Paint.White].Box(new Vector3(0.48f, 0.42f, 0.56f), new Vector3(side * 0.06f, 0.02f, 0f), bevel: 0.08f);
        s[Paint.Steel].Box(new Vector3(0.26f, 0.55f, 0.26f), new Vector3(0f, -0.42f, 0f), bevel: 0.05f);
        s[Paint.Dark].Box(new Vector3(0.32f, 0.16f, 0.32f), new Vector3(0f, -0.68f, 0f), bevel: 0.05f)
            .Box(new Vector3(0.3f, 0.28f, 0.32f), new Vector3(0f, -1.35f, 0.02f), bevel: 0.06f);
        s[Paint.Blue].Block(new Vector3(0f, -1.22f, 0f), new Vector2(0.17f, 0.17f), new Vector3(0f, -0.74f, 0f), new Vector2(0.2f, 0.2f));
        s[Paint.White].Box(new Vector3(0.06f, 0.36f, 0.2f), new Vector3(side * 0.2f, -0.98f, 0f), bevel: 0.02f);
        return s;
    }

    private static Skin Leg(float side)
    {
        var s = new Skin();
        s[Paint.Steel].Box(new Vector3(0.34f, 0.56f, 0.38f), new Vector3(0f, -0.32f, 0f), bevel: 0.06f);
        s[Paint.White].Box(new Vector3(0.42f, 0.24f, 0.22f), new Vector3(0f, -0.68f, 0.17f), bevel: 0.06f);
        s[Paint.Blue].Block(new Vector3(0f, -1.15f, 0f), new Vector2(0.24f, 0.26f), new Vector3(0f, -0.7f, 0f), new Vector2(0.21f, 0.23f));
        s[Paint.Dark].Block(new Vector3(0f, -1.35f, 0.1f), new Vector2(0.24f, 0.38f), new Vector3(0f, -1.16f, 0.02f), new Vector2(0.22f, 0.28f));
        s[Paint.TailLight].Box(new Vector3(0.2f, 0.08f, 0.04f), new Vector3(0f, -1.0f, -0.27f), bevel: 0.015f);
        s[Paint.White].Box(new Vector3(0.06f, 0.3f, 0.3f), new Vector3(side * 0.22f, -0.45f, 0f), bevel: 0.02f);
        return s;
    }

    /// <summary>The car's doors folded on the robot's back as wings, over the torso's back.</summary>
    private static Skin KitSkin()
    {
        var s = new Skin();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var euler = new Vector3(-12f, side * -22f, side * -18f);
            var centre = new Vector3(side * 0.62f, 0.95f, -0.62f);
            s[Paint.White].Box(new Vector3(0.08f, 0.9f, 0.62f), centre, euler, bevel: 0.03f);
            s[Paint.Blue].Box(new Vector3(0.09f, 0.12f, 0.62f), centre + new Vector3(0f, 0.36f, 0f), euler, bevel: 0.02f);
            s[Paint.Black].Box(new Vector3(0.09f, 0.1f, 0.62f), centre + new Vector3(0f, -0.43f, 0f), euler, bevel: 0.02f);
        }
        return s;
    }
}
