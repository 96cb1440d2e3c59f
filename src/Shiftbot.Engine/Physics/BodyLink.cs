using System.Numerics;
using Jitter2.Dynamics;
using Shiftbot.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// One Jitter body and the scene object whose pose it shares: an object with a <see cref="RigidBody"/>, or an object
/// whose colliders stand still. Its colliders are its shapes.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(SceneObject owner, RigidBody? rigid, JBody body)
    {
        Owner = owner;
        Transform = owner.Transform;
        Rigid = rigid;
        Body = body;
    }

    public readonly SceneObject Owner;
    public readonly Transform Transform;
    public readonly RigidBody? Rigid;
    public readonly JBody Body;
    public readonly List<Collider> Colliders = new();
    public Action<Arbiter>? OnBegin;
    public Action<Arbiter>? OnEnd;

    /// <summary>The transform's version when body and transform last agreed; anything else is a move made by code.</summary>
    public int SyncedVersion;

    /// <summary>The pose both last agreed on, so an unmoved body writes nothing back.</summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale;

    /// <summary>Its rigid body is switched off: the Jitter body waits, standing, at the parking spot.</summary>
    public bool Parked;

    /// <summary>Where it stands in the world's list of rigid bodies' links (−1 for a standing body).</summary>
    public int BodyIndex = -1;

    /// <summary>How many of its colliders sit on child objects.</summary>
    public int ChildColliders;

    /// <summary>Its place in the world's list, for removal without a search.</summary>
    public int Index = -1;

    public bool IsStatic => Rigid is null;

    public Collider? FindCollider(ulong shapeId)
    {
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].State.Shape is { } shape && shape.ShapeId == shapeId) return Colliders[i];
        return null;
    }
}
