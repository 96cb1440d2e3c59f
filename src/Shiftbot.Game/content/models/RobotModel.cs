using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police robot standing on its feet at the root: hips, a torso with the head above it, and arms and legs
/// on pivots at the shoulders and hips ("LeftArm", "RightArm", "LeftLeg", "RightLeg"), so a walk cycle swings
/// each limb about its joint by turning the pivot about X.
/// </summary>
public static class RobotModel
{
    public const string Name = "robot";

    public const float Height = 3.1f;

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var root = Root(Name, parent, position, yaw);
        AddFigure(root, palette ?? FormPalette.Shared);
        // The right fist is the launcher: rockets leave from just in front of it.
        Nozzle(root, new Vector3(0.88f, 1.55f, 0.55f));
        Body(root, new Vector3(1.5f, Height, 0.9f), new Vector3(0f, Height * 0.5f, 0f), mass: 150f, freezeRotation: true);
        return root;
    }

    /// <summary>The robot's parts alone, without body or muzzle: shared with the transforming stand-in.</summary>
    internal static void AddFigure(SceneObject root, FormPalette p)
    {
        Box(root, "Hips", new Vector3(1f, 0.4f, 0.6f), p.Dark, new Vector3(0f, 1.45f, 0f));

        var torso = Pivot(root, "Torso", new Vector3(0f, 1.65f, 0f));
        Box(torso, "Chest", new Vector3(1.3f, 1.1f, 0.75f), p.PoliceBlue, new Vector3(0f, 0.55f, 0f));
        Box(torso, "Chest Plate", new Vector3(0.9f, 0.5f, 0.1f), p.White, new Vector3(0f, 0.65f, 0.38f));
        Box(torso, "Badge", new Vector3(0.22f, 0.22f, 0.06f), p.Headlight, new Vector3(-0.25f, 0.7f, 0.44f), new Vector3(0f, 0f, 45f));
        Box(torso, "Light Bar Red", new Vector3(0.32f, 0.16f, 0.3f), p.LightRed, new Vector3(-0.42f, 1.18f, -0.05f));
        Box(torso, "Light Bar Blue", new Vector3(0.32f, 0.16f, 0.3f), p.LightBlue, new Vector3(0.42f, 1.18f, -0.05f));
        Box(torso, "Backpack", new Vector3(0.9f, 0.8f, 0.3f), p.White, new Vector3(0f, 0.6f, -0.5f));

        var head = Pivot(torso, "Head", new Vector3(0f, 1.15f, 0f));
        Box(head, "Helmet", new Vector3(0.6f, 0.55f, 0.6f), p.White, new Vector3(0f, 0.3f, 0f));
        Box(head, "Visor", new Vector3(0.5f, 0.14f, 0.06f), p.Visor, new Vector3(0f, 0.34f, 0.31f));
        Box(head, "Crest", new Vector3(0.12f, 0.18f, 0.5f), p.PoliceBlue, new Vector3(0f, 0.62f, 0f));

        foreach (var (name, side) in new[] { ("LeftArm", -1f), ("RightArm", 1f) })
        {
            var arm = Pivot(root, name, new Vector3(side * 0.85f, 2.65f, 0f));
            Box(arm, "Shoulder", new Vector3(0.45f, 0.4f, 0.5f), p.White, new Vector3(side * 0.04f, 0f, 0f));
            Box(arm, "Upper Arm", new Vector3(0.34f, 0.7f, 0.34f), p.PoliceBlue, new Vector3(0f, -0.4f, 0f));
            Box(arm, "Forearm", new Vector3(0.32f, 0.6f, 0.32f), p.White, new Vector3(0f, -0.95f, 0f));
            Box(arm, "Fist", new Vector3(0.3f, 0.28f, 0.3f), p.Dark, new Vector3(0f, -1.35f, 0f));
        }

        foreach (var (name, side) in new[] { ("LeftLeg", -1f), ("RightLeg", 1f) })
        {
            var leg = Pivot(root, name, new Vector3(side * 0.3f, 1.35f, 0f));
            Box(leg, "Thigh", new Vector3(0.42f, 0.7f, 0.45f), p.PoliceBlue, new Vector3(0f, -0.35f, 0f));
            Box(leg, "Knee", new Vector3(0.44f, 0.2f, 0.2f), p.White, new Vector3(0f, -0.72f, 0.18f));
            Box(leg, "Shin", new Vector3(0.4f, 0.55f, 0.45f), p.White, new Vector3(0f, -0.98f, 0f));
            Box(leg, "Foot", new Vector3(0.46f, 0.2f, 0.72f), p.Dark, new Vector3(0f, -1.25f, 0.1f));
        }
    }
}
