using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The transformation model changing: while the animator's "start" is on, the robot folds into the patrol car over
/// <see cref="Duration"/> seconds through the model's key poses — it braces, dives forward as the panels come off its
/// chest and back, lies at the car's height with the shell spread round it, and the shell closes in and parks —
/// easing into and out of each key pose so the eye can follow every step. With "start" off it runs back the same
/// way. Pieces the model lacks are left out.
/// </summary>
public sealed class RobotUnfoldAnimation : IProceduralAnimation
{
    public const string StartParameter = "start";

    private readonly Transform[] _pieces;
    private readonly (Vector3 Position, Quaternion Rotation)[][] _keys;
    private float _progress;
    private bool _posed;

    public RobotUnfoldAnimation(SceneObject model, float duration = 2f)
    {
        ArgumentNullException.ThrowIfNull(model);
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 2f;
        var pieces = new List<Transform>();
        var keys = new List<(Vector3, Quaternion)[]>();
        foreach (var (name, poses) in RobotTransformModel.KeyPoses)
        {
            if (model.Transform.Find(name) is not { } piece) continue;
            pieces.Add(piece);
            keys.Add(poses);
        }
        _pieces = pieces.ToArray();
        _keys = keys.ToArray();
    }

    /// <summary>Seconds from the robot standing to the car parked.</summary>
    public float Duration { get; }

    /// <summary>0 the robot, 1 the car.</summary>
    public float Progress => _progress;

    public int PieceCount => _pieces.Length;

    /// <summary>Snaps the model back to the robot standing, as it is built.</summary>
    public void Reset()
    {
        _progress = 0f;
        Pose();
    }

    public void Animate(Animator animator, float deltaTime)
    {
        float step = deltaTime / Duration;
        float target = animator.GetBool(StartParameter) ? Math.Min(1f, _progress + step) : Math.Max(0f, _progress - step);
        if (_posed && target == _progress) return;
        _progress = target;
        Pose();
    }

    private void Pose()
    {
        _posed = true;
        int last = RobotTransformModel.KeyCount - 1;
        float along = _progress * last;
        int from = Math.Min((int)along, last - 1);
        float t = SmoothStep(along - from);
        for (int i = 0; i < _pieces.Length; i++)
        {
            var a = _keys[i][from];
            var b = _keys[i][from + 1];
            _pieces[i].LocalPosition = Vector3.Lerp(a.Position, b.Position, t);
            _pieces[i].LocalRotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        }
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
