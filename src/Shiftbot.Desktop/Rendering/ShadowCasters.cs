using System.Numerics;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// What cast into this frame's shadow map, so a surface can ask whether any of its shadows may fall on it before it
/// pays for the map's lookup on every pixel: a wall across the street from the player, a roof nothing flies over, is
/// drawn as in the sun. The casters' balls are gathered into a few clusters a few metres across (a car's parts, the
/// player's), each one's shadow the ball swept along the sun's rays, away from the sun. A box is reached when, seen down
/// the rays, its outline overlaps a cluster's and it does not lie wholly on the sun's side of it. Conservative: it never
/// leaves out a surface a shadow falls on. In raylib's axes.
/// </summary>
public sealed class ShadowCasters
{
    /// <summary>The largest cluster, in metres across the ball: a car or a form, not a street of them.</summary>
    public const float ClusterRadius = 3.5f;

    private Cluster[] _clusters = new Cluster[64];
    private Vector3 _right, _up, _along;

    /// <summary>Balls taken in since <see cref="Begin"/>.</summary>
    public int Balls { get; private set; }

    /// <summary>The clusters they were gathered into.</summary>
    public int Clusters { get; private set; }

    /// <summary>Forgets the last frame's casters; the next are seen through <paramref name="fit"/>.</summary>
    public void Begin(in ShadowFit fit)
    {
        Balls = 0;
        Clusters = 0;
        _right = fit.Right;
        _up = fit.Up;
        _along = Vector3.Normalize(fit.Target - fit.Eye);
    }

    public void Add(Vector3 centre, float radius)
    {
        Balls++;
        for (int i = 0; i < Clusters; i++)
        {
            ref var c = ref _clusters[i];
            if (c.TryTake(centre, radius))
            {
                c.Place(_right, _up, _along);
                return;
            }
        }
        if (Clusters == _clusters.Length) Array.Resize(ref _clusters, Clusters * 2);
        _clusters[Clusters] = new Cluster { Centre = centre, Radius = radius };
        _clusters[Clusters++].Place(_right, _up, _along);
    }

    /// <summary>Whether the shadow of any caster may fall inside the box from <paramref name="min"/> to
    /// <paramref name="max"/>.</summary>
    public bool Shades(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        float u = Vector3.Dot(centre, _right), reachU = ShadowFit.Reach(half, _right);
        float v = Vector3.Dot(centre, _up), reachV = ShadowFit.Reach(half, _up);
        // The box's far end along the rays: a ball beyond it throws its shadow past the box.
        float w = Vector3.Dot(centre, _along), reachW = ShadowFit.Reach(half, _along);
        for (int i = 0; i < Clusters; i++)
        {
            ref readonly var c = ref _clusters[i];
            if (MathF.Abs(c.U - u) <= reachU + c.Radius && MathF.Abs(c.V - v) <= reachV + c.Radius
                && w + reachW >= c.W - c.Radius) return true;
        }
        return false;
    }

    /// <summary>A ball round several casters, and where it stands seen down the rays.</summary>
    private struct Cluster
    {
        public Vector3 Centre;
        public float Radius;
        public float U, V, W;

        /// <summary>Grows to hold the ball if it stays within <see cref="ClusterRadius"/>.</summary>
        public bool TryTake(Vector3 centre, float radius)
        {
            var d = centre - Centre;
            float distance = d.Length();
            if (distance + radius <= Radius) return true;
            float grown = (distance + radius + Radius) * 0.5f;
            if (grown > ClusterRadius) return false;
            // The smallest ball holding both: its centre moved toward the new one.
            if (distance > 1e-6f) Centre += d * ((grown - Radius) / distance);
            Radius = grown;
            return true;
        }

        public void Place(Vector3 right, Vector3 up, Vector3 along)
        {
            U = Vector3.Dot(Centre, right);
            V = Vector3.Dot(Centre, up);
            W = Vector3.Dot(Centre, along);
        }
    }
}
