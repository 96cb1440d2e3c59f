using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Combat;

/// <summary>
/// The robot's shot on "fireplay": the right arm snaps up to point ahead, kicks back with the recoil and drops back
/// into whatever the walk cycle is doing. It poses after the walk, blending from the walk's arm to the aimed one.
/// </summary>
public sealed class RobotFireAnimation : IProceduralAnimation
{
    public const string Trigger = "fireplay";
    public const float Length = 0.45f;

    private static readonly Quaternion Aimed = Quaternion.CreateFromYawPitchRoll(0f, -MathF.PI / 2f, 0f);

    private readonly Transform? _rightArm;
    private float _left;

    public RobotFireAnimation(SceneObject robot)
    {
        ArgumentNullException.ThrowIfNull(robot);
        _rightArm = robot.Transform.Find("RightArm");
    }

    /// <summary>Seconds of the shot pose still to play.</summary>
    public float Remaining => _left;

    public void Animate(Animator animator, float deltaTime)
    {
        if (animator.ConsumeTrigger(Trigger)) _left = Length;
        if (_left <= 0f || _rightArm is null) return;

        _left = Math.Max(0f, _left - deltaTime);
        float t = Length - _left;
        // Up in a tenth of a second, held while the recoil kicks, eased back down at the end.
        float weight = t < 0.08f ? t / 0.08f : _left < 0.2f ? _left / 0.2f : 1f;
        float kick = t < 0.2f ? MathF.Sin(t / 0.2f * MathF.PI) * 0.35f : 0f;
        var aimed = Aimed * Quaternion.CreateFromYawPitchRoll(0f, kick, 0f);
        _rightArm.LocalRotation = Quaternion.Slerp(_rightArm.LocalRotation, aimed, weight);
    }
}
