using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The robot-to-car transformation model: the car's shell in pieces, each on a pivot at its hinge so an
/// animation can unfold it ("Chassis", "Hood", "Roof", "DoorLeft", "DoorRight", "Trunk", the four wheels and the
/// robot's "Head" folded into the cabin). It is built folded, in the car's shape, and hidden.
/// </summary>
public static class RobotTransformModel
{
    public const string Name = "robotTransform";

    /// <summary>The hinged pieces, in the order they unfold.</summary>
    public static readonly string[] Pieces = ["Hood", "DoorLeft", "DoorRight", "Roof", "Trunk", "Head"];

    public static SceneObject Build(SceneObject? parent = null, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = new SceneObject(Name, parent, active: false);
        var chassis = Pivot(root, "Chassis", Vector3.Zero);
        Box(chassis, "Floor", new Vector3(1.9f, 0.3f, 4.2f), p.Dark, new Vector3(0f, 0.55f, 0f));
        Box(chassis, "Body", new Vector3(2f, 0.45f, 4.4f), p.PoliceBlue, new Vector3(0f, 0.88f, 0f));

        var hood = Pivot(root, "Hood", new Vector3(0f, 1.1f, 0.8f));
        Box(hood, "Panel", new Vector3(1.96f, 0.12f, 1.4f), p.PoliceBlue, new Vector3(0f, 0f, 0.7f));
        Box(hood, "Headlights", new Vector3(1.6f, 0.14f, 0.06f), p.Headlight, new Vector3(0f, -0.1f, 1.4f));

        foreach (var (name, side) in new[] { ("DoorLeft", -1f), ("DoorRight", 1f) })
        {
            var door = Pivot(root, name, new Vector3(side * 1.01f, 0.9f, 0.8f));
            Box(door, "Panel", new Vector3(0.08f, 0.7f, 1.6f), p.White, new Vector3(0f, 0f, -0.8f));
            Box(door, "Window", new Vector3(0.1f, 0.35f, 1.3f), p.Glass, new Vector3(0f, 0.5f, -0.8f));
        }

        var roof = Pivot(root, "Roof", new Vector3(0f, 1.75f, -0.3f));
        Box(roof, "Panel", new Vector3(1.72f, 0.12f, 2f), p.White, Vector3.Zero);
        Box(roof, "Light Bar Red", new Vector3(0.55f, 0.16f, 0.28f), p.LightRed, new Vector3(-0.3f, 0.14f, 0f));
        Box(roof, "Light Bar Blue", new Vector3(0.55f, 0.16f, 0.28f), p.LightBlue, new Vector3(0.3f, 0.14f, 0f));

        var trunk = Pivot(root, "Trunk", new Vector3(0f, 1.1f, -1.4f));
        Box(trunk, "Panel", new Vector3(1.96f, 0.12f, 0.8f), p.PoliceBlue, new Vector3(0f, 0f, -0.4f));

        var head = Pivot(root, "Head", new Vector3(0f, 1.2f, -0.3f));
        Box(head, "Helmet", new Vector3(0.6f, 0.5f, 0.6f), p.White, Vector3.Zero);
        Box(head, "Visor", new Vector3(0.5f, 0.14f, 0.06f), p.Visor, new Vector3(0f, 0.05f, 0.31f));

        Wheel(root, CarModel.WheelNames[0], new Vector3(-0.98f, 0.4f, 1.4f), 0.4f, 0.3f, p);
        Wheel(root, CarModel.WheelNames[1], new Vector3(0.98f, 0.4f, 1.4f), 0.4f, 0.3f, p);
        Wheel(root, CarModel.WheelNames[2], new Vector3(-0.98f, 0.4f, -1.4f), 0.4f, 0.3f, p);
        Wheel(root, CarModel.WheelNames[3], new Vector3(0.98f, 0.4f, -1.4f), 0.4f, 0.3f, p);
        return root;
    }
}
