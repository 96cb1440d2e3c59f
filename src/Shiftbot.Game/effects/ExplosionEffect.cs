using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Effects;

/// <summary>
/// A blast played from the moment it is shown: a white-hot core and lumps of fire that swell, cool from yellow through
/// orange to a dull red and collapse within about half a second, sparks thrown out in streaks that fall under gravity,
/// and a column of smoke that climbs, swells and pales until it is gone. Its sound goes off with it. When it is over it
/// switches itself off, which hands a pooled copy back.
/// </summary>
public sealed class ExplosionEffect : Component, IReservesDraws
{
    public SceneObject? Core;

    /// <summary>The lumps of fire round the core, each set out from the centre by its own start position.</summary>
    public SceneObject?[] Fireballs = Array.Empty<SceneObject?>();

    public SceneObject?[] Smoke = Array.Empty<SceneObject?>();

    public SceneObject?[] Sparks = Array.Empty<SceneObject?>();

    /// <summary>The blast's widest radius, in units.</summary>
    public float Radius = 3f;

    public float SparkSpeed = 14f;

    public float Duration = 1.4f;

    public AudioSource? Audio;
    public AudioClip? Sound;

    /// <summary>The fire's colours as it cools, hottest first; the smoke's, densest first.</summary>
    public Material[]? FireRamp;
    public Material[]? SmokeRamp;

    /// <summary>Units a second the smoke climbs.</summary>
    public float SmokeRise = 2.4f;

    /// <summary>How many times its width a spark's streak is long at full speed.</summary>
    public float SparkStretch = 5f;

    private MeshRenderer?[] _lumpRenderers = Array.Empty<MeshRenderer?>();
    private MeshRenderer?[] _smokeRenderers = Array.Empty<MeshRenderer?>();

    private Vector3[] _sparkVelocity = Array.Empty<Vector3>();
    private Vector3[] _lumpAt = Array.Empty<Vector3>();
    private Vector3[] _smokeAt = Array.Empty<Vector3>();
    private Vector3[] _smokeDrift = Array.Empty<Vector3>();
    private float _time;

    public float Elapsed => _time;

    protected override void OnCreate()
    {
        // Where each lump and puff was placed in the template is where it starts from on every showing.
        _lumpAt = StartPositions(Fireballs);
        _smokeAt = StartPositions(Smoke);
        _smokeDrift = new Vector3[Smoke.Length];
        _sparkVelocity = new Vector3[Sparks.Length];
        _lumpRenderers = RenderersOf(Fireballs);
        _smokeRenderers = RenderersOf(Smoke);
    }

    void IReservesDraws.ReserveDraws(RenderWorld world, int copies)
    {
        foreach (var lump in RenderersOf(Fireballs)) FadeRamp.Reserve(world, lump, FireRamp, copies);
        foreach (var puff in RenderersOf(Smoke)) FadeRamp.Reserve(world, puff, SmokeRamp, copies);
    }

    protected override void OnEnable()
    {
        _time = 0f;
        var random = Runtime.Random;
        for (int i = 0; i < Sparks.Length; i++)
        {
            float yaw = (float)(random.NextDouble() * Math.PI * 2.0);
            float up = 0.4f + (float)random.NextDouble() * 1.1f;
            float speed = SparkSpeed * (0.5f + (float)random.NextDouble() * 0.7f);
            _sparkVelocity[i] = Vector3.Normalize(new Vector3(MathF.Cos(yaw), up, MathF.Sin(yaw))) * speed;
            if (Sparks[i] is { } spark) spark.Transform.LocalPosition = Vector3.Zero;
        }
        for (int i = 0; i < Smoke.Length; i++)
        {
            if (Smoke[i] is { } puff) puff.Transform.LocalPosition = _smokeAt[i];
            // A column: each puff climbs at its own pace, so the smoke stacks up rather than rising as one ball.
            _smokeDrift[i] = new Vector3(((float)random.NextDouble() - 0.5f) * 0.8f, SmokeRise * (0.6f + 0.8f * i / Math.Max(1f, Smoke.Length - 1f)),
                ((float)random.NextDouble() - 0.5f) * 0.8f);
        }
        Pose();
        if (Audio is not null && Sound is not null) Audio.PlayOneShot(Sound);
    }

    protected override void Tick()
    {
        float dt = Clock.DeltaTime;
        _time += dt;
        for (int i = 0; i < Sparks.Length; i++)
        {
            if (Sparks[i] is not { } spark) continue;
            _sparkVelocity[i] += new Vector3(0f, -20f * dt, 0f);
            spark.Transform.LocalPosition += _sparkVelocity[i] * dt;
            // Sparks bounce off the street instead of falling through it.
            var at = spark.Transform.LocalPosition;
            if (at.Y < -LiftBelowCentre && _sparkVelocity[i].Y < 0f)
            {
                spark.Transform.LocalPosition = new Vector3(at.X, -LiftBelowCentre, at.Z);
                _sparkVelocity[i] = new Vector3(_sparkVelocity[i].X * 0.6f, -_sparkVelocity[i].Y * 0.4f, _sparkVelocity[i].Z * 0.6f);
            }
        }
        for (int i = 0; i < Smoke.Length; i++)
            if (Smoke[i] is { } puff) puff.Transform.LocalPosition += _smokeDrift[i] * dt;
        Pose();
        if (_time >= Duration) SceneObject.SetActive(false);
    }

    private void Pose()
    {
        float t = _time;
        // Fire swells fast, holds a moment and collapses; the lumps spread out from the core as they swell.
        float fire = t < 0.1f ? 0.4f + 0.6f * t / 0.1f : t < 0.3f ? 1f : Math.Max(0f, 1f - (t - 0.3f) / 0.4f);
        float cool = Math.Clamp(t / 0.65f, 0f, 1f);
        for (int i = 0; i < Fireballs.Length; i++)
        {
            if (Fireballs[i] is not { } lump) continue;
            float size = Radius * (0.45f - 0.07f * (i % 3)) * fire;
            Scale(lump, size);
            // The outer lumps cool first.
            FadeRamp.Apply(_lumpRenderers[i], FireRamp, cool * (0.8f + 0.1f * (i % 3)));
            if (size > 0.01f) lump.Transform.LocalPosition = _lumpAt[i] * (Radius * (0.5f + 0.5f * Math.Min(1f, t / 0.15f)));
        }
        float core = t < 0.06f ? 1f : Math.Max(0f, 1f - (t - 0.06f) / 0.22f);
        Scale(Core, Radius * 0.3f * core);

        for (int i = 0; i < Smoke.Length; i++)
        {
            // Each puff comes out of the fire a moment after the one before, swells as it climbs and pales away.
            float start = 0.12f + 0.06f * i;
            float life = Math.Max(0.2f, Duration - start);
            float k = Math.Clamp((t - start) / life, 0f, 1f);
            float grow = t < start ? 0f : 0.35f + 0.65f * (1f - (1f - k) * (1f - k));
            float fade = k < 0.75f ? 1f : Math.Max(0f, 1f - (k - 0.75f) / 0.25f);
            Scale(Smoke[i], Radius * (0.24f + 0.06f * (i % 3)) * grow * fade);
            FadeRamp.Apply(_smokeRenderers[i], SmokeRamp, k);
        }

        float spark = Math.Max(0f, 1f - t / Math.Max(0.1f, Math.Min(1.2f, Duration * 0.7f)));
        for (int i = 0; i < Sparks.Length; i++)
        {
            if (Sparks[i] is not { } s) continue;
            Scale(s, spark);
            if (spark <= 0.01f) continue;
            var v = _sparkVelocity[i];
            float speed = v.Length();
            if (speed < 0.01f) continue;
            // A streak along its flight, longer the faster it goes.
            s.Transform.LookAt(s.Transform.Position + v, MathF.Abs(v.Y) > 0.99f * speed ? Vector3.UnitZ : Vector3.UnitY);
            float stretch = 1f + (SparkStretch - 1f) * Math.Min(1f, speed / Math.Max(1f, SparkSpeed));
            s.Transform.LocalScale = new Vector3(spark, spark, spark * stretch);
        }
    }

    /// <summary>How far below the centre the ground is (the blast's lift); sparks bounce there.</summary>
    public float LiftBelowCentre = 1f;

    private static MeshRenderer?[] RenderersOf(SceneObject?[] parts)
    {
        var renderers = new MeshRenderer?[parts.Length];
        for (int i = 0; i < parts.Length; i++) renderers[i] = parts[i]?.GetComponent<MeshRenderer>();
        return renderers;
    }

    private static Vector3[] StartPositions(SceneObject?[] parts)
    {
        var at = new Vector3[parts.Length];
        for (int i = 0; i < parts.Length; i++) at[i] = parts[i]?.Transform.LocalPosition ?? Vector3.Zero;
        return at;
    }

    private static void Scale(SceneObject? part, float s)
    {
        if (part is null) return;
        bool shown = s > 0.01f;
        if (part.ActiveSelf != shown) part.SetActive(shown);
        if (shown) part.Transform.LocalScale = new Vector3(s, s, s);
    }
}
