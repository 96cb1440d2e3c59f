using System.Numerics;
using static Shiftbot.Engine.Physics.JitterConvert;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// The kinematic bodies code asked to move this step (a lift, a door, a traffic car following its transform). For the
/// one step each is given just the speed that carries it to its target, so it pushes and carries what it meets on the
/// way rather than jumping through it; after the step it is back to the speed it has of its own.
/// </summary>
internal sealed class KinematicMoves
{
    private readonly List<RigidBody> _moves = new();

    public void Queue(RigidBody rb)
    {
        var s = rb.State;
        if (s.Queued) return;
        s.Queued = true;
        _moves.Add(rb);
    }

    /// <summary>A following body's transform moved to this pose: the body drives there over the next step. Only what
    /// changed is driven, so a car going straight on is given a speed and no turn.</summary>
    public void Follow(RigidBody rb, Vector3 position, Quaternion rotation, bool moved, bool turned)
    {
        var s = rb.State;
        if (moved)
        {
            s.MoveTo = position;
            s.Moving |= RigidBodyState.MovesPosition;
        }
        if (turned)
        {
            s.TurnTo = rotation;
            s.Moving |= RigidBodyState.MovesRotation;
        }
        s.Moving |= RigidBodyState.FollowsTransform;
        Queue(rb);
    }

    /// <summary>A following body was teleported after all: the move it was queued for is void.</summary>
    public static void CancelFollow(RigidBody rb)
    {
        var s = rb.State;
        if ((s.Moving & RigidBodyState.FollowsTransform) != 0) s.Moving = 0;
    }

    public void Start(float dt)
    {
        for (int i = 0; i < _moves.Count; i++)
        {
            var rb = _moves[i];
            var s = rb.State;
            if (s.Link is not { } link || !rb.IsKinematic)
            {
                s.Moving = 0;
                continue;
            }
            var body = link.Body;
            if ((s.Moving & RigidBodyState.MovesPosition) != 0)
                body.Velocity = ToJ((s.MoveTo - ToNumerics(body.Position)) / dt);
            if ((s.Moving & RigidBodyState.MovesRotation) != 0)
            {
                var from = ToNumerics(body.Orientation);
                var turn = Quaternion.Normalize(s.TurnTo * Quaternion.Conjugate(from));
                if (turn.W < 0f) turn = -turn;
                float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
                var axis = sin > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sin : Vector3.Zero;
                body.AngularVelocity = ToJ(axis * (angle / dt));
            }
        }
    }

    /// <summary>Whether the body's move this step follows its transform: the transform is already where the body went,
    /// so nothing is written back to it.</summary>
    public static bool Followed(BodyLink link) =>
        link.Rigid is { } rb && (rb.State.Moving & RigidBodyState.FollowsTransform) != 0;

    public void End()
    {
        for (int i = 0; i < _moves.Count; i++)
        {
            var rb = _moves[i];
            var s = rb.State;
            s.Queued = false;
            if (s.Moving == 0) continue;
            s.Moving = 0;
            if (s.Link is not { } link || !rb.IsKinematic) continue;
            // Back to the speed the body has of its own (none, unless code gave it one).
            link.Body.Velocity = ToJ(rb.KinematicVelocity);
            link.Body.AngularVelocity = ToJ(rb.KinematicAngularVelocity);
        }
        _moves.Clear();
    }
}
