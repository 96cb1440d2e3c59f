/*
 * Keeps a box's unscaled side lengths: a new size calls Reshape, and CreateShape multiplies them
 * by the scale given at attachment.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shiftbot.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full side lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Reshape();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        var size = new JVector(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
        // Untagged when BodyRegistry wraps the box in a ColliderOffsetShape, which is handed the
        // collider itself.
        return tagged ? new ColliderBoxShape(this, size) : new BoxShape(size);
    }
}
