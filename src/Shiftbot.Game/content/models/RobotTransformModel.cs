using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The robot-to-car transformation model: the robot wearing its car, every piece on its own pivot so the
/// transformation can fold it — the robot's "Hips", "Torso", "Head", arms and legs, and the car's shell pieces
/// ("Chassis", "Nose", "Tail", "Hood", "DoorLeft", "DoorRight", "Roof", "Trunk") and its four wheels. It is built
/// standing as the robot, at the first of its <see cref="KeyPoses"/>, and hidden; the last key pose is the patrol
/// car parked, piece for piece, with the robot's parts folded away inside it.
/// </summary>
public static class RobotTransformModel
{
    public const string Name = "robotTransform";

    /// <summary>Every piece the transformation moves: the car's panels and the robot's head first, then the rest.</summary>
    public static readonly string[] Pieces =
    [
        "Hood", "DoorLeft", "DoorRight", "Roof", "Trunk", "Head", "Nose", "Tail", "Chassis", "Hips", "Torso", "LeftArm", "RightArm", "LeftLeg",
        "RightLeg", "WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight",
    ];

    /// <summary>How many key poses the transformation passes through, the robot first and the parked car last.</summary>
    public const int KeyCount = 6;

    /// <summary>Each piece's pivot at every key pose: its position and rotation in the model's own coordinates.</summary>
    public static IReadOnlyDictionary<string, (Vector3 Position, Quaternion Rotation)[]> KeyPoses => Keys.Value;

    public static SceneObject Build(SceneObject? parent = null, FormPalette? palette = null) => BuildRig(Name, parent, palette);

    /// <summary>The model under any name, standing at its first key pose and hidden.</summary>
    internal static SceneObject BuildRig(string name, SceneObject? parent, FormPalette? palette)
    {
        var p = palette ?? FormPalette.Shared;
        var root = new SceneObject(name, parent, active: false);
        var keys = Keys.Value;
        for (int joint = 0; joint < RobotModel.Joints.Length; joint++)
        {
            var jointName = RobotModel.Joints[joint].Name;
            var start = keys[jointName][0];
            RobotModel.AddJoint(root, joint, p, start.Position, Vector3.Zero).Transform.LocalRotation = start.Rotation;
        }
        foreach (var piece in CarModel.ShellPieces)
        {
            var start = keys[piece][0];
            CarModel.AddPiece(root, piece, p, start.Position, Vector3.Zero).Transform.LocalRotation = start.Rotation;
        }
        foreach (var wheel in CarModel.WheelNames)
        {
            var start = keys[wheel][0];
            var w = Wheel(root, wheel, start.Position, CarModel.WheelRadius, CarModel.WheelWidth, p);
            w.Transform.LocalRotation = start.Rotation;
        }
        return root;
    }

    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Keys.Value;
    }

    private static readonly Lazy<Dictionary<string, (Vector3 Position, Quaternion Rotation)[]>> Keys = new(BuildKeys);

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation)
    {
        public static Pose Of(Vector3 position, Vector3 euler) => new(position, Engine.Core.Rotation.FromEuler(euler));

        /// <summary>A pose given in this one's coordinates, as the model sees it.</summary>
        public Pose Then(Vector3 position, Vector3 euler) =>
            new(Position + Vector3.Transform(position, Rotation), Rotation * Engine.Core.Rotation.FromEuler(euler));
    }

    private static Pose Parked(string piece)
    {
        var (at, euler) = CarModel.ParkedPose(piece);
        return Pose.Of(at, euler);
    }

    private static Pose Shifted(Pose pose, Vector3 offset, Vector3 euler) => new(pose.Position + offset, pose.Rotation * Rotation.FromEuler(euler));

    /// <summary>
    /// The six poses: 0 the robot standing in its car; 1 it braces, knees bent, arms out, the panels loosening;
    /// 2 it dives forward while the panels come off its chest and back; 3 it lies at the car's height with the shell
    /// spread round it, hood and trunk up, doors open, roof high; 4 the shell closes in, robot folded away; 5 parked.
    /// </summary>
    private static Dictionary<string, (Vector3 Position, Quaternion Rotation)[]> BuildKeys()
    {
        var k = new Dictionary<string, (Vector3 Position, Quaternion Rotation)[]>();
        void Set(string name, params Pose[] poses)
        {
            var all = new (Vector3 Position, Quaternion Rotation)[KeyCount];
            for (int i = 0; i < KeyCount; i++) all[i] = (poses[i].Position, poses[i].Rotation);
            k.Add(name, all);
        }
        Pose P(float x, float y, float z, float ex = 0f, float ey = 0f, float ez = 0f) => Pose.Of(new Vector3(x, y, z), new Vector3(ex, ey, ez));

        // The robot's own parts, from standing to folded flat inside the car's floor and cabin.
        Set("Hips", P(0f, 1.45f, 0f), P(0f, 1.2f, 0.05f, 15f), P(0f, 1.0f, -0.2f, 50f), P(0f, 0.85f, -0.35f, 90f), P(0f, 0.7f, -0.3f, 90f), P(0f, 0.6f, -0.3f, 90f));
        Set("Torso", P(0f, 1.65f, 0f), P(0f, 1.42f, 0.1f, 15f), P(0f, 1.2f, 0.05f, 55f), P(0f, 0.9f, -0.55f, 90f), P(0f, 0.7f, -0.55f, 90f), P(0f, 0.55f, -0.55f, 90f));
        Set("Head", P(0f, 2.75f, 0f), P(0f, 2.75f, 0.2f, 12f), P(0f, 2.0f, 0.95f, 40f), P(0f, 1.35f, 0.6f, 20f), P(0f, 1.05f, -0.1f), P(0f, 0.85f, -0.25f));
        foreach (var (arm, s) in new[] { ("LeftArm", -1f), ("RightArm", 1f) })
            Set(arm, P(s * 0.85f, 2.65f, 0f), P(s * 0.95f, 2.45f, 0.1f, -20f, 0f, s * 40f), P(s * 0.9f, 1.85f, 0.7f, -95f, 0f, s * 20f),
                P(s * 0.75f, 0.95f, -0.45f, -90f), P(s * 0.5f, 0.75f, -0.55f, -90f), P(s * 0.5f, 0.62f, -0.55f, -90f));
        foreach (var (leg, s) in new[] { ("LeftLeg", -1f), ("RightLeg", 1f) })
            Set(leg, P(s * 0.3f, 1.35f, 0f), P(s * 0.34f, 1.15f, 0.05f, -30f), P(s * 0.36f, 1.0f, -0.2f, 30f),
                P(s * 0.42f, 0.95f, -0.4f, 90f), P(s * 0.36f, 0.82f, -0.4f, 90f), P(s * 0.35f, 0.74f, -0.4f, 90f));

        // The shell: worn on the robot, loosened, coming off, spread round it at the car's height, closing, parked.
        var noseWorn = P(0f, 2.85f, 0.3f, 90f);
        var noseOpen = Shifted(Parked("Nose"), new Vector3(0f, 0.55f, 0.45f), new Vector3(-18f, 0f, 0f));
        var noseClose = Shifted(Parked("Nose"), new Vector3(0f, 0.1f, 0.12f), Vector3.Zero);
        Pose[] nose = [noseWorn, P(0f, 2.8f, 0.5f, 75f), P(0f, 1.9f, 1.5f, 35f), noseOpen, noseClose, Parked("Nose")];
        Set("Nose", nose);
        // The hood rides on the nose, lifting open while the shell is spread.
        var hoodOnNose = new Vector3(0f, 0.67f, 0f);
        Set("Hood", P(0f, 2.85f, 1.01f), nose[1].Then(hoodOnNose, new Vector3(-90f, 0f, 0f)), nose[2].Then(hoodOnNose, new Vector3(-120f, 0f, 0f)),
            nose[3].Then(hoodOnNose, new Vector3(-150f, 0f, 0f)), nose[4].Then(hoodOnNose, new Vector3(-105f, 0f, 0f)), Parked("Hood"));

        var tailWorn = P(0f, 1.75f, -0.35f, -90f);
        var tailOpen = Shifted(Parked("Tail"), new Vector3(0f, 0.55f, -0.45f), new Vector3(18f, 0f, 0f));
        var tailClose = Shifted(Parked("Tail"), new Vector3(0f, 0.1f, -0.12f), Vector3.Zero);
        Pose[] tail = [tailWorn, P(0f, 1.6f, -0.55f, -75f), P(0f, 1.1f, -1.4f, -35f), tailOpen, tailClose, Parked("Tail")];
        Set("Tail", tail);
        var trunkOnTail = new Vector3(0f, 0.67f, 0f);
        Set("Trunk", tail[0].Then(trunkOnTail, Vector3.Zero), tail[1].Then(trunkOnTail, new Vector3(-20f, 0f, 0f)), tail[2].Then(trunkOnTail, new Vector3(-40f, 0f, 0f)),
            tail[3].Then(trunkOnTail, new Vector3(-60f, 0f, 0f)), tail[4].Then(trunkOnTail, new Vector3(-20f, 0f, 0f)), Parked("Trunk"));

        Set("Chassis", P(0f, 2.45f, -0.42f, -90f), P(0f, 2.3f, -0.6f, -80f), P(0f, 1.6f, -0.9f, -45f),
            Shifted(Parked("Chassis"), new Vector3(0f, 0.3f, 0f), Vector3.Zero), Shifted(Parked("Chassis"), new Vector3(0f, 0.05f, 0f), Vector3.Zero), Parked("Chassis"));
        Set("Roof", P(0f, 2.5f, -0.55f, -90f), P(0f, 2.75f, -0.8f, -80f), P(0f, 3.2f, -1.2f, -40f),
            Shifted(Parked("Roof"), new Vector3(0f, 1.5f, -0.5f), new Vector3(20f, 0f, 0f)), Shifted(Parked("Roof"), new Vector3(0f, 0.45f, -0.12f), new Vector3(6f, 0f, 0f)), Parked("Roof"));

        foreach (var (door, s) in new[] { ("DoorLeft", -1f), ("DoorRight", 1f) })
        {
            var parked = Parked(door);
            Set(door, P(s * 0.75f, 1.7f, -0.45f, 60f, s * -25f), P(s * 0.95f, 1.75f, -0.5f, 75f, s * -45f), P(s * 1.5f, 1.4f, -0.2f, 40f, s * -75f),
                Shifted(parked, new Vector3(s * 0.55f, 0.3f, 0.1f), new Vector3(0f, s * -70f, 0f)),
                Shifted(parked, new Vector3(s * 0.1f, 0.05f, 0f), new Vector3(0f, s * -25f, 0f)), parked);
        }

        for (int w = 0; w < CarModel.WheelNames.Length; w++)
        {
            float s = w % 2 == 0 ? -1f : 1f;
            bool front = w < 2;
            var parked = Pose.Of(CarModel.WheelPosition(w), Vector3.Zero);
            var worn = front ? P(s * 1.22f, 2.6f, -0.1f) : P(s * 0.7f, 0.72f, -0.05f);
            var loose = front ? P(s * 1.4f, 2.4f, 0f, 0f, 0f, s * -20f) : P(s * 0.85f, 0.7f, -0.1f, 0f, 0f, s * 15f);
            var falling = front ? P(s * 1.5f, 1.6f, 1.0f, 0f, 0f, s * -30f) : P(s * 1.3f, 0.9f, -1.1f, 0f, 0f, s * 25f);
            Set(CarModel.WheelNames[w], worn, loose, falling, Shifted(parked, new Vector3(s * 0.6f, 0.45f, 0f), new Vector3(0f, 0f, s * -25f)),
                Shifted(parked, new Vector3(s * 0.12f, 0.05f, 0f), Vector3.Zero), parked);
        }
        return k;
    }
}
