using System.Numerics;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// What the camera can see, in the game's axes: the six planes of its view, each with its normal pointing inwards.
/// A part wholly outside one of them is not sent to the GPU at all. The sides are let out a little past the lens, so a
/// part at the very edge of the picture is drawn rather than missed.
/// </summary>
public readonly struct ViewFrustum
{
    /// <summary>How much wider than the lens the sides stand: a part on the edge of the picture is always drawn.</summary>
    private const float Slack = 1.03f;

    private readonly Vector4 _left, _right, _top, _bottom, _near, _far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 top, Vector4 bottom, Vector4 near, Vector4 far)
    {
        _left = left;
        _right = right;
        _top = top;
        _bottom = bottom;
        _near = near;
        _far = far;
    }

    /// <summary>The view from <paramref name="view"/> onto a picture <paramref name="aspect"/> times as wide as it is high.</summary>
    public static ViewFrustum Of(in ViewPoint view, float aspect)
    {
        var forward = Vector3.Normalize(view.Forward);
        var right = Vector3.Cross(view.Up, forward);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        float tanV = MathF.Tan(view.FieldOfView * MathF.PI / 360f) * Slack;
        float tanH = tanV * (aspect > 0f && float.IsFinite(aspect) ? aspect : 1f);
        var eye = view.Position;
        return new ViewFrustum(
            Plane(forward * tanH + right, eye),
            Plane(forward * tanH - right, eye),
            Plane(forward * tanV - up, eye),
            Plane(forward * tanV + up, eye),
            new Vector4(forward, -Vector3.Dot(forward, eye) - view.Near),
            new Vector4(-forward, Vector3.Dot(forward, eye) + view.Far));
    }

    private static Vector4 Plane(Vector3 inward, Vector3 through)
    {
        var n = Vector3.Normalize(inward);
        return new Vector4(n, -Vector3.Dot(n, through));
    }

    /// <summary>Whether any of the ball round <paramref name="centre"/> may show.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(_left, c) >= -radius && Vector4.Dot(_right, c) >= -radius
            && Vector4.Dot(_top, c) >= -radius && Vector4.Dot(_bottom, c) >= -radius
            && Vector4.Dot(_near, c) >= -radius && Vector4.Dot(_far, c) >= -radius;
    }

    /// <summary>Whether any of the box from <paramref name="min"/> to <paramref name="max"/> (world axes) may show.</summary>
    public bool SeesBox(Vector3 min, Vector3 max)
    {
        var centre = new Vector4((min + max) * 0.5f, 1f);
        var half = (max - min) * 0.5f;
        return Reaches(_left, centre, half) && Reaches(_right, centre, half) && Reaches(_top, centre, half)
            && Reaches(_bottom, centre, half) && Reaches(_near, centre, half) && Reaches(_far, centre, half);
    }

    // The corner of the box farthest along the plane's normal is on its inner side.
    private static bool Reaches(Vector4 plane, Vector4 centre, Vector3 half) =>
        Vector4.Dot(plane, centre) + Vector3.Dot(Vector3.Abs(new Vector3(plane.X, plane.Y, plane.Z)), half) >= 0f;
}
