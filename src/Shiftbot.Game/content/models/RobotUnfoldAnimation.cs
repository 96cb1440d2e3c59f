using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The transformation model opening up: while the animator's "start" is on, the car's shell unfolds over
/// <see cref="Duration"/> seconds — the hood and the trunk swing up, the doors swing out, the roof lifts and slides
/// back and the robot's head rises out of the cabin — each piece a little after the one before, so the eye can
/// follow it. With "start" off it folds back the same way. Pieces the model lacks are left out.
/// </summary>
public sealed class RobotUnfoldAnimation : IProceduralAnimation
{
    public const string StartParameter = "start";

    /// <summary>How each hinged piece stands when fully open, against its folded pose.</summary>
    private static readonly (string Name, Vector3 Lift, Vector3 Turn)[] OpenPoses =
    [
        ("Hood", Vector3.Zero, new Vector3(-80f, 0f, 0f)),
        ("DoorLeft", Vector3.Zero, new Vector3(0f, 75f, 0f)),
        ("DoorRight", Vector3.Zero, new Vector3(0f, -75f, 0f)),
        ("Roof", new Vector3(0f, 1.4f, -1.1f), new Vector3(25f, 0f, 0f)),
        ("Trunk", Vector3.Zero, new Vector3(80f, 0f, 0f)),
        ("Head", new Vector3(0f, 1.5f, 0.2f), Vector3.Zero),
    ];

    /// <summary>The share of the whole run each piece takes to open; the rest staggers their starts.</summary>
    private const float PieceShare = 0.5f;

    private readonly Transform[] _pieces;
    private readonly Vector3[] _foldedPositions;
    private readonly Quaternion[] _foldedRotations;
    private readonly Vector3[] _lifts;
    private readonly Quaternion[] _turns;
    private float _progress;
    private bool _posed;

    public RobotUnfoldAnimation(SceneObject model, float duration = 2f)
    {
        ArgumentNullException.ThrowIfNull(model);
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 2f;
        var pieces = new List<Transform>();
        var lifts = new List<Vector3>();
        var turns = new List<Quaternion>();
        foreach (var (name, lift, turn) in OpenPoses)
        {
            if (model.Transform.Find(name) is not { } piece) continue;
            pieces.Add(piece);
            lifts.Add(lift);
            turns.Add(Rotation.FromEuler(turn));
        }
        _pieces = pieces.ToArray();
        _lifts = lifts.ToArray();
        _turns = turns.ToArray();
        _foldedPositions = new Vector3[_pieces.Length];
        _foldedRotations = new Quaternion[_pieces.Length];
        for (int i = 0; i < _pieces.Length; i++)
        {
            _foldedPositions[i] = _pieces[i].LocalPosition;
            _foldedRotations[i] = _pieces[i].LocalRotation;
        }
    }

    /// <summary>Seconds from folded to fully open.</summary>
    public float Duration { get; }

    /// <summary>0 folded, 1 fully open.</summary>
    public float Progress => _progress;

    public int PieceCount => _pieces.Length;

    /// <summary>Snaps the model back to its folded car shape, as it is built.</summary>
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
        float stagger = _pieces.Length > 1 ? (1f - PieceShare) / (_pieces.Length - 1) : 0f;
        for (int i = 0; i < _pieces.Length; i++)
        {
            float t = SmoothStep((_progress - i * stagger) / PieceShare);
            _pieces[i].LocalPosition = _foldedPositions[i] + _lifts[i] * t;
            _pieces[i].LocalRotation = Quaternion.Slerp(_foldedRotations[i], _foldedRotations[i] * _turns[i], t);
        }
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
