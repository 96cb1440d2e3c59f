using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The road vehicle as a police patrol car: a blue nose and tail, white doors with "POLICE" in blue and a gold badge,
/// a white roof over dark glass with the red and blue light bar, a push bar, head and tail lights, and four wheels on
/// pivots ("WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight") that turn about X. The shell is
/// made of the pieces the transformation folds ("Chassis", "Nose", "Tail", "Hood", "DoorLeft", "DoorRight", "Roof",
/// "Trunk"), each on a pivot at its hinge, so the car parked and the car the robot folds into are the same.
/// </summary>
public static class CarModel
{
    public const string Name = "car";

    public static readonly string[] WheelNames = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];

    public const float WheelRadius = 0.4f;
    public const float WheelWidth = 0.3f;

    /// <summary>The shell's pieces, each hinged on its own pivot.</summary>
    public static readonly string[] ShellPieces = ["Chassis", "Nose", "Tail", "Hood", "DoorLeft", "DoorRight", "Roof", "Trunk"];

    /// <summary>Where each shell piece's pivot stands in the parked car, and how it is turned.</summary>
    public static (Vector3 Position, Vector3 Euler) ParkedPose(string piece) => piece switch
    {
        "Chassis" => (new Vector3(0f, 0.3f, 0f), Vector3.Zero),
        "Nose" => (new Vector3(0f, 0.3f, 0.95f), Vector3.Zero),
        "Tail" => (new Vector3(0f, 0.3f, -0.95f), Vector3.Zero),
        // The hood is built standing, as it is worn on the robot's chest, and laid down over the nose.
        "Hood" => (new Vector3(0f, 0.97f, 0.95f), new Vector3(-90f, 0f, 0f)),
        "DoorLeft" => (new Vector3(-1f, 0.3f, 0.95f), Vector3.Zero),
        "DoorRight" => (new Vector3(1f, 0.3f, 0.95f), Vector3.Zero),
        "Roof" => (new Vector3(0f, 1.05f, -0.25f), Vector3.Zero),
        "Trunk" => (new Vector3(0f, 0.97f, -0.95f), Vector3.Zero),
        _ => throw new ArgumentException("the car has no piece '" + piece + "'", nameof(piece)),
    };

    /// <summary>Where each wheel's axle stands in the parked car.</summary>
    public static Vector3 WheelPosition(int wheel) =>
        new(wheel % 2 == 0 ? -0.85f : 0.85f, WheelRadius, wheel < 2 ? 1.4f : -1.4f);

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        foreach (var piece in ShellPieces)
        {
            var (at, euler) = ParkedPose(piece);
            AddPiece(root, piece, p, at, euler);
        }
        for (int i = 0; i < WheelNames.Length; i++) Wheel(root, WheelNames[i], WheelPosition(i), WheelRadius, WheelWidth, p);
        Nozzle(root, new Vector3(0f, 0.8f, 2.45f));
        Body(root, new Vector3(2f, 1.7f, 4.5f), new Vector3(0f, 0.85f, 0f), mass: 1200f, freezeRotation: false);
        return root;
    }

    /// <summary>One shell piece on its pivot below <paramref name="root"/>.</summary>
    internal static SceneObject AddPiece(SceneObject root, string piece, FormPalette p, Vector3 position, Vector3 euler)
    {
        var pivot = Pivot(root, piece, position, euler);
        Skin.Dress(pivot, Meshes.Value[Array.IndexOf(ShellPieces, piece)], p);
        return pivot;
    }

    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Meshes.Value;
    }

    private static readonly Lazy<(Paint, Engine.Rendering.Mesh)[][]> Meshes = new(() =>
    [
        Chassis().Build("car chassis"), Nose().Build("car nose"), Tail().Build("car tail"), Hood().Build("car hood"),
        Door(-1f).Build("car door left"), Door(1f).Build("car door right"), Roof().Build("car roof"), Trunk().Build("car trunk"),
    ]);

    // ---- the pieces, each in its pivot's own coordinates (metres, +Z forward) --------------------------------------

    private static Skin Chassis()
    {
        var s = new Skin();
        s[Paint.Dark].Box(new Vector3(1.9f, 0.08f, 1.95f), new Vector3(0f, 0.02f, 0f));
        // The sills under the doors.
        s[Paint.Black].Pair(new Vector3(0.12f, 0.12f, 1.9f), new Vector3(0.93f, 0.04f, 0f));
        return s;
    }

    /// <summary>The front: wings over the front wheels, grille, headlights, bumper and the push bar. Pivot at the front
    /// axle's back edge, on the floor.</summary>
    private static Skin Nose()
    {
        var s = new Skin();
        var o = new Vector3(0f, 0.3f, 0.95f);
        s[Paint.Blue].Box(new Vector3(1.36f, 0.65f, 1.15f), new Vector3(0f, 0.625f, 1.525f) - o, bevel: 0.06f)
            .Pair(new Vector3(0.32f, 0.14f, 0.92f), new Vector3(0.84f, 0.9f, 1.4f) - o)
            .Pair(new Vector3(0.32f, 0.62f, 0.32f), new Vector3(0.84f, 0.66f, 2.0f) - o, bevel: 0.06f)
            .Pair(new Vector3(0.32f, 0.4f, 0.12f), new Vector3(0.84f, 0.76f, 1.0f) - o);
        s[Paint.Black].Box(new Vector3(1.3f, 0.26f, 0.06f), new Vector3(0f, 0.64f, 2.12f) - o, bevel: 0.02f)
            .Box(new Vector3(2.04f, 0.22f, 0.24f), new Vector3(0f, 0.42f, 2.2f) - o, bevel: 0.06f)
            .Pair(new Vector3(0.07f, 0.5f, 0.07f), new Vector3(0.42f, 0.62f, 2.38f) - o, bevel: 0.02f)
            .Box(new Vector3(1.04f, 0.08f, 0.08f), new Vector3(0f, 0.78f, 2.38f) - o, bevel: 0.02f)
            .Box(new Vector3(1.04f, 0.08f, 0.08f), new Vector3(0f, 0.5f, 2.38f) - o, bevel: 0.02f)
            // The wheel arches' dark lips.
            .Pair(new Vector3(0.3f, 0.05f, 0.96f), new Vector3(0.85f, 0.83f, 1.4f) - o, bevel: 0.01f);
        s[Paint.Dark].Box(new Vector3(1.9f, 0.06f, 1.3f), new Vector3(0f, 0.33f, 1.6f) - o, bevel: 0.02f);
        s[Paint.Chrome].Box(new Vector3(1.0f, 0.04f, 0.07f), new Vector3(0f, 0.72f, 2.14f) - o, bevel: 0.01f)
            .Box(new Vector3(1.0f, 0.04f, 0.07f), new Vector3(0f, 0.58f, 2.14f) - o, bevel: 0.01f);
        s[Paint.Headlight].Pair(new Vector3(0.36f, 0.14f, 0.06f), new Vector3(0.66f, 0.84f, 2.16f) - o, bevel: 0.02f);
        s[Paint.Amber].Pair(new Vector3(0.14f, 0.08f, 0.05f), new Vector3(0.9f, 0.72f, 2.16f) - o, bevel: 0.01f);
        s[Paint.LightRed].Box(new Vector3(0.14f, 0.07f, 0.04f), new Vector3(-0.3f, 0.5f, 2.15f) - o, bevel: 0.01f);
        s[Paint.LightBlue].Box(new Vector3(0.14f, 0.07f, 0.04f), new Vector3(0.3f, 0.5f, 2.15f) - o, bevel: 0.01f);
        return s;
    }

    /// <summary>The rear: wings over the rear wheels, tail and reversing lights, the plate and the bumper. Pivot at the
    /// rear axle's front edge, on the floor.</summary>
    private static Skin Tail()
    {
        var s = new Skin();
        var o = new Vector3(0f, 0.3f, -0.95f);
        s[Paint.Blue].Box(new Vector3(1.36f, 0.65f, 1.15f), new Vector3(0f, 0.625f, -1.525f) - o, bevel: 0.06f)
            .Pair(new Vector3(0.32f, 0.14f, 0.92f), new Vector3(0.84f, 0.9f, -1.4f) - o)
            .Pair(new Vector3(0.32f, 0.62f, 0.32f), new Vector3(0.84f, 0.66f, -2.0f) - o, bevel: 0.06f)
            .Pair(new Vector3(0.32f, 0.4f, 0.12f), new Vector3(0.84f, 0.76f, -1.0f) - o);
        s[Paint.Black].Box(new Vector3(2.04f, 0.22f, 0.24f), new Vector3(0f, 0.42f, -2.2f) - o, bevel: 0.06f)
            .Pair(new Vector3(0.3f, 0.05f, 0.96f), new Vector3(0.85f, 0.83f, -1.4f) - o, bevel: 0.01f)
            .Box(new Vector3(0.06f, 0.06f, 0.2f), new Vector3(0.55f, 0.33f, -2.3f) - o, bevel: 0.01f);
        s[Paint.Dark].Box(new Vector3(1.9f, 0.06f, 1.3f), new Vector3(0f, 0.33f, -1.6f) - o, bevel: 0.02f);
        s[Paint.White].Box(new Vector3(0.5f, 0.13f, 0.03f), new Vector3(0f, 0.64f, -2.14f) - o, bevel: 0.01f);
        s[Paint.TailLight].Pair(new Vector3(0.4f, 0.16f, 0.06f), new Vector3(0.62f, 0.84f, -2.16f) - o, bevel: 0.02f);
        s[Paint.Headlight].Pair(new Vector3(0.12f, 0.08f, 0.05f), new Vector3(0.32f, 0.84f, -2.16f) - o, bevel: 0.01f);
        return s;
    }

    /// <summary>The hood, built standing with its top facing +Z and hanging down from its hinge.</summary>
    private static Skin Hood()
    {
        var s = new Skin();
        s[Paint.Blue].Box(new Vector3(2.0f, 1.2f, 0.08f), new Vector3(0f, -0.6f, 0f), bevel: 0.03f)
            .Box(new Vector3(0.7f, 1.0f, 0.04f), new Vector3(0f, -0.55f, 0.045f), bevel: 0.015f);
        s[Paint.White].Pair(new Vector3(0.16f, 1.16f, 0.02f), new Vector3(0.55f, -0.6f, 0.045f), bevel: 0f);
        return s;
    }

    /// <summary>A door between the wheel arches on the side <paramref name="side"/> (−1 left, +1 right), hinged at its
    /// front on the floor: white, "POLICE" along it, the badge ahead of the word, the mirror on top.</summary>
    private static Skin Door(float side)
    {
        var s = new Skin();
        s[Paint.White].Box(new Vector3(0.1f, 0.75f, 1.9f), new Vector3(side * -0.02f, 0.375f, -0.95f), bevel: 0.03f);
        s[Paint.Black].Box(new Vector3(0.12f, 0.08f, 1.9f), new Vector3(side * -0.02f, 0.76f, -0.95f), bevel: 0.02f)
            .Box(new Vector3(0.14f, 0.1f, 0.2f), new Vector3(side * 0.06f, 0.84f, -0.12f), bevel: 0.02f);
        s[Paint.Blue].Box(new Vector3(0.11f, 0.08f, 1.9f), new Vector3(side * -0.02f, 0.12f, -0.95f), bevel: 0.02f);
        Lettering.Word(s[Paint.Blue], "POLICE", new Vector3(side * 0.032f, 0.4f, -1.12f), new Vector3(0f, 0f, side), Vector3.UnitY,
            new Vector3(side, 0f, 0f), 0.24f);
        s[Paint.Gold].Box(new Vector3(0.04f, 0.2f, 0.16f), new Vector3(side * 0.03f, 0.42f, -0.3f), bevel: 0.03f);
        s[Paint.Chrome].Box(new Vector3(0.04f, 0.04f, 0.16f), new Vector3(side * 0.035f, 0.6f, -0.7f), bevel: 0.01f);
        return s;
    }

    /// <summary>The cabin: the glass house, the white roof and the light bar. Pivot at the belt line, mid-cabin.</summary>
    private static Skin Roof()
    {
        var s = new Skin();
        s[Paint.Glass].Block(new Vector3(0f, 0f, 0.075f), new Vector2(0.93f, 1.075f), new Vector3(0f, 0.55f, -0.125f), new Vector2(0.78f, 0.6f));
        s[Paint.White].Box(new Vector3(1.62f, 0.07f, 1.26f), new Vector3(0f, 0.58f, -0.125f), bevel: 0.03f)
            .Pair(new Vector3(0.07f, 0.56f, 0.1f), new Vector3(0.86f, 0.27f, -0.05f), new Vector3(0f, 0f, 14f), bevel: 0.02f);
        s[Paint.Black].Box(new Vector3(1.3f, 0.08f, 0.3f), new Vector3(0f, 0.65f, -0.1f), bevel: 0.03f);
        s[Paint.LightRed].Box(new Vector3(0.5f, 0.14f, 0.26f), new Vector3(-0.37f, 0.75f, -0.1f), bevel: 0.04f);
        s[Paint.LightBlue].Box(new Vector3(0.5f, 0.14f, 0.26f), new Vector3(0.37f, 0.75f, -0.1f), bevel: 0.04f);
        s[Paint.Headlight].Box(new Vector3(0.2f, 0.1f, 0.22f), new Vector3(0f, 0.73f, -0.1f), bevel: 0.02f);
        return s;
    }

    /// <summary>The trunk lid with its lip, hinged at the back of the cabin.</summary>
    private static Skin Trunk()
    {
        var s = new Skin();
        s[Paint.Blue].Box(new Vector3(2.0f, 0.08f, 1.2f), new Vector3(0f, 0.04f, -0.6f), bevel: 0.03f);
        s[Paint.Black].Box(new Vector3(1.8f, 0.06f, 0.12f), new Vector3(0f, 0.11f, -1.12f), bevel: 0.02f);
        s[Paint.White].Pair(new Vector3(0.16f, 0.02f, 1.16f), new Vector3(0.55f, 0.085f, -0.6f), bevel: 0f);
        return s;
    }
}
