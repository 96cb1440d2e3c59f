using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Kits.Cameras;

/// <summary>
/// How big a box looks through a camera: the share of the view's height its corners span once projected, and the
/// distance at which it would span a given share. A chase camera uses it to keep a flying form from shrinking to a dot.
/// </summary>
public static class ViewFit
{
    /// <summary>
    /// The share of the view's height (0 to 1 and beyond) that the box of <paramref name="size"/> round
    /// <paramref name="centre"/> in <paramref name="box"/>'s space spans seen from <paramref name="camera"/>;
    /// infinity when a corner is at or behind the camera.
    /// </summary>
    public static float HeightShare(Transform camera, float fieldOfView, Transform box, Vector3 centre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(box);
        var eye = camera.Position;
        var forward = camera.Forward;
        var up = camera.Up;
        var world = box.LocalToWorld;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotation.DegToRad);
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        var half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var relative = Vector3.Transform(local, world) - eye;
            float depth = Vector3.Dot(relative, forward);
            if (!(depth > 1e-3f)) return float.PositiveInfinity;
            float y = Vector3.Dot(relative, up) / depth;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return (high - low) / (2f * tanHalf);
    }

    /// <summary>The share of the view's height the box spans through <paramref name="camera"/>.</summary>
    public static float HeightShare(Camera camera, Transform box, Vector3 centre, Vector3 size) =>
        HeightShare(camera.Transform, camera.FieldOfView, box, centre, size);

    /// <summary>
    /// How far from <paramref name="target"/> the camera may stand for the box to span at least <paramref name="share"/>
    /// of the view's height, from the share it spans now at <paramref name="distance"/>: the apparent size goes as one
    /// over the distance. Infinity when it already does.
    /// </summary>
    public static float DistanceFor(float share, float currentShare, float distance)
    {
        if (!(currentShare < share) || !(currentShare > 0f)) return float.PositiveInfinity;
        return distance * currentShare / share;
    }
}
