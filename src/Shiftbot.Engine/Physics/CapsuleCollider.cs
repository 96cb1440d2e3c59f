using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shiftbot.Engine.Physics;

/// <summary>Which of the object's axes a capsule lies along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule <see cref="Height"/> tall end to end (caps included) with <see cref="Radius"/>, along
/// <see cref="Direction"/> (upright by default: a walker's body).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            Reshape();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            Reshape();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            Reshape();
        }
    }

    // Jitter's capsule stands along Y; turn it onto X or Z.
    internal override Quaternion ShapeTurn => _direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.Z: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        float r = Positive(_radius * across);
        float length = MathF.Max(0f, Positive(_height * along) - 2f * r);
        return tagged ? new ColliderCapsuleShape(this, r, length) : new CapsuleShape(r, length);
    }
}
