using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>One thing a step found, to be told to one side once the step is over: a value, so a busy step queues no garbage.</summary>
internal readonly struct PhysicsEvent(PhysicsEventKind kind, Collider self, Collider other, SceneObject? bodyObject,
    long pairKey, byte side, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
{
    public readonly PhysicsEventKind Kind = kind;
    public readonly Collider Self = self;
    public readonly Collider Other = other;

    /// <summary>The object of the body <see cref="Self"/> moves with, told as well when the collider sits on a child.</summary>
    public readonly SceneObject? BodyObject = bodyObject;

    /// <summary>The pair a beginning or an entry belongs to, so the dispatcher can forget it or mark it heard.</summary>
    public readonly long PairKey = pairKey;

    /// <summary>Which side of a trigger pair an entry is for (<see cref="TriggerTracker.TriggerSide"/> or
    /// <see cref="TriggerTracker.OtherSide"/>).</summary>
    public readonly byte Side = side;
    public readonly Vector3 Point = point;
    public readonly Vector3 Normal = normal;
    public readonly Vector3 RelativeVelocity = relativeVelocity;
}
