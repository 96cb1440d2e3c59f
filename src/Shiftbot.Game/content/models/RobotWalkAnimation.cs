using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The robot's walk cycle, posed from the animator's "horizontal", "vertical" and "flymode". With the stick held the
/// legs swing in opposition and each arm swings against its leg, wider and quicker the further the stick is pushed;
/// at release the limbs settle back to standing. In fly mode the robot takes its flying pose: arms raised ahead,
/// legs trailing together, the torso leaning into the flight. Every change of pose eases in, so starting, stopping
/// and taking off never snap the limbs. Pivots the model lacks are left out.
/// </summary>
public sealed class RobotWalkAnimation : IProceduralAnimation
{
    public const string FlymodeParameter = "flymode";
    public const string HorizontalParameter = "horizontal";
    public const string VerticalParameter = "vertical";

    /// <summary>Strides a second at full stick; a stride is one swing of each leg forward and back.</summary>
    public const float StridesPerSecond = 1.6f;

    /// <summary>How far, in degrees, a leg and an arm swing either side of hanging at full stick.</summary>
    public const float LegSwing = 38f;
    public const float ArmSwing = 32f;

    /// <summary>How quickly a pose is reached: the share of the way covered in a second is 1 − e^(−rate).</summary>
    private const float EaseRate = 10f;

    // The flying pose about X (a positive angle swings a limb's far end back): arms up ahead, legs back.
    private const float FlyArm = -160f;
    private const float FlyLeg = 12f;
    private const float FlyTorso = 8f;

    private readonly Transform? _leftArm;
    private readonly Transform? _rightArm;
    private readonly Transform? _leftLeg;
    private readonly Transform? _rightLeg;
    private readonly Transform? _torso;
    private float _phase;
    private float _stride;
    private float _fly;

    public RobotWalkAnimation(SceneObject robot)
    {
        ArgumentNullException.ThrowIfNull(robot);
        var root = robot.Transform;
        _leftArm = root.Find("LeftArm");
        _rightArm = root.Find("RightArm");
        _leftLeg = root.Find("LeftLeg");
        _rightLeg = root.Find("RightLeg");
        _torso = root.Find("Torso");
    }

    /// <summary>Where in the stride the legs are, in radians, 0 to 2π.</summary>
    public float Phase => _phase;

    /// <summary>How much of the full swing is shown, 0 (standing) to 1 (full stick).</summary>
    public float Stride => _stride;

    /// <summary>How far into the flying pose the robot is, 0 to 1.</summary>
    public float Fly => _fly;

    public void Animate(Animator animator, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        float dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        bool flying = animator.GetBool(FlymodeParameter);
        float push = StickPush(animator.GetFloat(HorizontalParameter), animator.GetFloat(VerticalParameter));

        float ease = 1f - MathF.Exp(-EaseRate * dt);
        _stride += ((flying ? 0f : push) - _stride) * ease;
        _fly += ((flying ? 1f : 0f) - _fly) * ease;

        // The cycle runs on while a stride shows, so a stopping robot finishes its step smoothly instead of freezing.
        _phase += dt * StridesPerSecond * MathF.Tau * Math.Max(push, _stride);
        if (_phase >= MathF.Tau) _phase -= MathF.Tau * MathF.Floor(_phase / MathF.Tau);

        float swing = MathF.Sin(_phase) * _stride;
        float walk = 1f - _fly;
        Pose(_leftLeg, walk * (swing * LegSwing) + _fly * FlyLeg);
        Pose(_rightLeg, walk * (-swing * LegSwing) + _fly * FlyLeg);
        Pose(_leftArm, walk * (-swing * ArmSwing) + _fly * FlyArm);
        Pose(_rightArm, walk * (swing * ArmSwing) + _fly * FlyArm);
        Pose(_torso, _fly * FlyTorso);
    }

    /// <summary>How far the stick is pushed, 0 to 1; a broken reading counts as released.</summary>
    private static float StickPush(float horizontal, float vertical)
    {
        float length = MathF.Sqrt(horizontal * horizontal + vertical * vertical);
        return float.IsFinite(length) ? Math.Min(1f, length) : 0f;
    }

    private static void Pose(Transform? pivot, float pitch)
    {
        if (pivot is not null) pivot.LocalRotation = Rotation.FromEuler(pitch, 0f, 0f);
    }
}
