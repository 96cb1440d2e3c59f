using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Effects;

/// <summary>
/// The flame and smoke behind a rocket: puffs strung out behind its tail that flicker and swell the further back they
/// are, and an exhaust flame that pulses. Nothing is spawned; the puffs ride on the rocket and go with it.
/// </summary>
public sealed class RocketTrail : Component
{
    public SceneObject? Flame;
    public SceneObject?[] Puffs = Array.Empty<SceneObject?>();
    public float PuffSize = 0.14f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Tick()
    {
        _time += Clock.DeltaTime;
        // The trail grows out behind the rocket over its first fraction of a second.
        float grow = Math.Min(1f, _time / 0.25f);
        for (int i = 0; i < Puffs.Length; i++)
        {
            if (Puffs[i] is not { } puff) continue;
            float k = i + 1;
            float flicker = 1f + 0.25f * MathF.Sin(_time * 31f + k * 1.7f);
            float s = PuffSize * (0.7f + 0.55f * k) * flicker * grow;
            puff.Transform.LocalScale = new Vector3(s, s, s);
            puff.Transform.LocalPosition = new Vector3(0f, 0f, -0.9f - 0.5f * k * grow);
        }
        if (Flame is not null)
        {
            float f = 0.8f + 0.35f * MathF.Sin(_time * 47f);
            Flame.Transform.LocalScale = new Vector3(f, f * 1.6f, f);
        }
    }
}
