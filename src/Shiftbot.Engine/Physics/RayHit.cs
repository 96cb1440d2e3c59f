using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>What a ray cast met first: the collider, where, the surface's normal there and how far along the ray.</summary>
public readonly struct RayHit
{
    internal RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider moves with, or null for the city's static colliders.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }
}
