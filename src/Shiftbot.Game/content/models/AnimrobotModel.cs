using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The robot caught mid-transformation, shown in place of the player while a switch plays: arms flung out,
/// one knee up, the head ducked into the chest, and vehicle panels and wheels flying loose around it.
/// Built hidden, as the switch shows it.
/// </summary>
public static class AnimrobotModel
{
    public const string Name = "Animrobot";

    public static SceneObject Build(SceneObject? parent = null, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = new SceneObject(Name, parent, active: false);
        RobotModel.AddFigure(root, p);
        Pose(root, "LeftArm", new Vector3(-20f, 0f, -110f));
        Pose(root, "RightArm", new Vector3(-20f, 0f, 110f));
        Pose(root, "LeftLeg", new Vector3(-50f, 0f, -10f));
        Pose(root, "RightLeg", new Vector3(15f, 0f, 12f));
        Pose(root, "Torso", new Vector3(12f, 25f, 0f));
        root.FindChild("Torso")!.FindChild("Head")!.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.1f);

        Box(root, "Loose Hood", new Vector3(1.8f, 0.12f, 1.2f), p.PoliceBlue, new Vector3(0f, 2.4f, -1.1f), new Vector3(-60f, 0f, 0f));
        Box(root, "Loose Door Left", new Vector3(0.12f, 0.7f, 1.4f), p.White, new Vector3(-1.6f, 1.6f, 0.2f), new Vector3(0f, 30f, 20f));
        Box(root, "Loose Door Right", new Vector3(0.12f, 0.7f, 1.4f), p.White, new Vector3(1.6f, 1.8f, -0.2f), new Vector3(0f, -30f, -25f));
        Wheel(root, "Loose Wheel", new Vector3(-1.3f, 0.6f, 0.6f), 0.4f, 0.3f, p);
        Wheel(root, "Loose Wheel", new Vector3(1.2f, 0.9f, -0.5f), 0.4f, 0.3f, p);
        return root;
    }

    private static void Pose(SceneObject root, string part, Vector3 euler) => root.FindChild(part)!.Transform.LocalEulerAngles = euler;
}
