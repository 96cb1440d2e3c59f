using System.Numerics;
using static Shiftbot.Engine.Physics.JitterConvert;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// The kinematic bodies code asked to move this step (a lift, a door). For the one step each is given just the speed
/// that carries it to its target, so it pushes and carries what it meets on the way rather than jumping through it;
/// after the step it is back to the speed it has of its own.
/// </summary>
internal sealed class KinematicMoves
{
    private readonly List<RigidBody> _moves = new();

    public void Queue(RigidBody rb)
    {
        if (!_moves.Contains(rb)) _moves.Add(rb);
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

    public void End()
    {
        for (int i = 0; i < _moves.Count; i++)
        {
            var rb = _moves[i];
            var s = rb.State;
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
