using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Effects;

/// <summary>
/// A blast played from the moment it is shown: a white-hot core and lumps of orange and red fire that swell and
/// collapse within half a second, sparks thrown out and falling, and a few puffs of smoke that climb, drift and thin
/// out. Its sound goes off with it. When it is over it switches itself off, which hands a pooled copy back.
/// </summary>
public sealed class ExplosionEffect : Component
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
            _smokeDrift[i] = new Vector3((float)random.NextDouble() - 0.5f, 1.6f + (float)random.NextDouble(), (float)random.NextDouble() - 0.5f);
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
        float fire = t < 0.1f ? 0.4f + 0.6f * t / 0.1f : t < 0.25f ? 1f : Math.Max(0f, 1f - (t - 0.25f) / 0.35f);
        for (int i = 0; i < Fireballs.Length; i++)
        {
            if (Fireballs[i] is not { } lump) continue;
            float size = Radius * (0.45f - 0.07f * (i % 3)) * fire;
            Scale(lump, size);
            if (size > 0.01f) lump.Transform.LocalPosition = _lumpAt[i] * (Radius * (0.5f + 0.5f * Math.Min(1f, t / 0.15f)));
        }
        float core = t < 0.06f ? 1f : Math.Max(0f, 1f - (t - 0.06f) / 0.22f);
        Scale(Core, Radius * 0.3f * core);

        float rise = t < 0.15f ? 0f : Math.Min(1f, (t - 0.15f) / 0.35f);
        float fade = Math.Max(0f, 1f - Math.Max(0f, t - Duration * 0.55f) / Math.Max(0.1f, Duration * 0.45f));
        for (int i = 0; i < Smoke.Length; i++) Scale(Smoke[i], Radius * (0.22f + 0.05f * (i % 3)) * rise * fade);

        float spark = Math.Max(0f, 1f - t / Math.Max(0.1f, Duration * 0.7f));
        for (int i = 0; i < Sparks.Length; i++) Scale(Sparks[i], spark);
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
