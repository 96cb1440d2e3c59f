using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Shiftbot.Engine.Physics;

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; the larger of the X and Y scale stretches it.</summary>
public sealed class CircleCollider2D : Collider2D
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

    internal override void CreateFixtures(Body body, Vector2 scale, List<Fixture> into)
    {
        float r = Collider.Positive(_radius * MathF.Max(scale.X, scale.Y));
        into.Add(body.CreateCircle(r, 1f, ToAether(Offset * scale)));
    }
}
