using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.Weapons;

namespace Shiftbot.Game.Effects;

/// <summary>
/// Stretches a bullet's glowing streak back along the path it came: from nothing at the muzzle out to
/// <see cref="Length"/> units once the bullet has flown that far, so a burst draws bright lines down the street
/// without a streak ever reaching back through the gun. The streak parts are built one unit long along Z, their
/// front at the bullet.
/// </summary>
public sealed class TracerStreak : Component
{
    public float Length = 7f;

    /// <summary>The parts stretched, each with the share of <see cref="Length"/> it reaches back.</summary>
    public SceneObject?[] Parts = Array.Empty<SceneObject?>();
    public float[] Shares = Array.Empty<float>();

    private Projectile? _projectile;
    private Vector3[] _thickness = Array.Empty<Vector3>();

    protected override void OnCreate()
    {
        _projectile = GetComponent<Projectile>();
        _thickness = new Vector3[Parts.Length];
        for (int i = 0; i < Parts.Length; i++) _thickness[i] = Parts[i]?.Transform.LocalScale ?? Vector3.One;
    }

    protected override void OnEnable() => Stretch(0f);

    protected override void LateTick()
    {
        float flown = _projectile is { } p ? p.Age * p.Velocity.Length() : Length;
        Stretch(Math.Min(Length, flown));
    }

    private void Stretch(float reach)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            if (Parts[i] is not { } part) continue;
            float share = i < Shares.Length ? Shares[i] : 1f;
            float l = Math.Max(0.01f, reach * share);
            var t = _thickness[i];
            part.Transform.LocalScale = new Vector3(t.X, t.Y, l);
            part.Transform.LocalPosition = new Vector3(0f, 0f, -l * 0.5f);
        }
    }
}
