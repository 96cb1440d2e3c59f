/*
 * Keeps a rectangle's unscaled sides, from which CreateFixtures puts one scaled fixture on the
 * body and in the caller's list.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Shiftbot.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> (full side lengths) around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Reshape();
        }
    }

    internal override void CreateFixtures(Body body, Vector2 scale, List<Fixture> into)
    {
        float w = Collider.Positive(_size.X * scale.X), h = Collider.Positive(_size.Y * scale.Y);
        // The offset scales too: 1 along X at scale 2 centres the rectangle 2 from the body's
        // origin.
        into.Add(body.CreateRectangle(w, h, 1f, ToAether(Offset * scale)));
    }
}
