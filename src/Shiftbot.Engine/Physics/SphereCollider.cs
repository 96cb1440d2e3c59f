using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shiftbot.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the scale stretches it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        float r = Positive(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        return tagged ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }
}
