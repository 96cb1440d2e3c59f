using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>What a contact hook is told about a collision: the other object, its collider and where they met.
/// A value, handed over by copy, so that a world full of bumping cars makes no garbage; a hook may keep it as long
/// as it likes.</summary>
public readonly struct Contact
{
    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other object's tag, as the contact hooks compare it.</summary>
    public string Tag => Collider.SceneObject.Tag;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
