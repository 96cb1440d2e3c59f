using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Combat;

/// <summary>
/// A blast played from the moment it is shown: a white-hot core and an orange fireball that swell and collapse
/// within half a second, sparks thrown out and falling, and a dark smoke ball that climbs and thins out. Its sound
/// goes off with it. When it is over it switches itself off, which hands a pooled copy back.
/// </summary>
public sealed class ExplosionEffect : Component
{
    public SceneObject? Core;
    public SceneObject? Fireball;
    public SceneObject? Smoke;
    public SceneObject?[] Sparks = Array.Empty<SceneObject?>();

    /// <summary>The fireball's widest radius, in units.</summary>
    public float Radius = 3f;

    public float SparkSpeed = 14f;

    public float Duration = 1.4f;

    public AudioSource? Audio;
    public AudioClip? Sound;

    private Vector3[] _sparkVelocity = Array.Empty<Vector3>();
    private float _time;

    public float Elapsed => _time;

    protected override void OnEnable()
    {
        _time = 0f;
        if (_sparkVelocity.Length != Sparks.Length) _sparkVelocity = new Vector3[Sparks.Length];
        var random = Runtime.Random;
        for (int i = 0; i < Sparks.Length; i++)
        {
            float yaw = (float)(random.NextDouble() * Math.PI * 2.0);
            float up = 0.3f + (float)random.NextDouble() * 0.9f;
            float speed = SparkSpeed * (0.5f + (float)random.NextDouble() * 0.6f);
            _sparkVelocity[i] = Vector3.Normalize(new Vector3(MathF.Cos(yaw), up, MathF.Sin(yaw))) * speed;
            if (Sparks[i] is { } spark)
            {
                spark.Transform.LocalPosition = Vector3.Zero;
                spark.SetActive(true);
            }
        }
        if (Smoke is not null) Smoke.Transform.LocalPosition = Vector3.Zero;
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
            _sparkVelocity[i] += new Vector3(0f, -18f * dt, 0f);
            spark.Transform.LocalPosition += _sparkVelocity[i] * dt;
        }
        if (Smoke is not null) Smoke.Transform.LocalPosition += new Vector3(0f, 2.2f * dt, 0f);
        Pose();
        if (_time >= Duration) SceneObject.SetActive(false);
    }

    private void Pose()
    {
        float t = _time;
        // Swell fast, hold a moment, collapse.
        float fire = t < 0.12f ? t / 0.12f : t < 0.3f ? 1f : Math.Max(0f, 1f - (t - 0.3f) / 0.35f);
        Scale(Fireball, Radius * (0.35f + 0.65f * fire) * (fire > 0f ? 1f : 0f));
        float core = t < 0.08f ? 1f : Math.Max(0f, 1f - (t - 0.08f) / 0.2f);
        Scale(Core, Radius * 0.55f * core);
        float smoke = t < 0.2f ? 0f : Math.Min(1f, (t - 0.2f) / 0.4f) * Math.Max(0f, 1f - (t - 0.9f) / Math.Max(0.1f, Duration - 0.9f));
        Scale(Smoke, Radius * 0.9f * smoke);
        float spark = Math.Max(0f, 1f - t / Math.Max(0.1f, Duration * 0.7f));
        for (int i = 0; i < Sparks.Length; i++) Scale(Sparks[i], spark);
    }

    private static void Scale(SceneObject? part, float s)
    {
        if (part is null) return;
        bool shown = s > 0.01f;
        if (part.ActiveSelf != shown) part.SetActive(shown);
        if (shown) part.Transform.LocalScale = new Vector3(s, s, s);
    }
}
