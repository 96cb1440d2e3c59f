using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Effects;

/// <summary>
/// One puff of smoke left in the air: it swells from <see cref="StartSize"/> to <see cref="EndSize"/>, drifts up, pales
/// along its <see cref="Ramp"/> and, in the last part of its <see cref="Life"/>, shrinks away; then it switches itself
/// off, which hands a pooled copy back. Each showing turns it and sizes it a little differently, from the game's random
/// source, so a trail of them does not look stamped.
/// </summary>
public sealed class SmokePuff : Component, IReservesDraws
{
    public float Life = 1.1f;
    public float StartSize = 0.35f;
    public float EndSize = 1.4f;

    /// <summary>Units a second it climbs.</summary>
    public float Rise = 0.8f;

    /// <summary>Fresh smoke first, thinnest last.</summary>
    public Material[]? Ramp;

    private MeshRenderer? _renderer;
    private float _age;
    private float _size;
    private Vector3 _drift;

    public float Age => _age;

    protected override void OnCreate() => _renderer = RendererOf(this);

    void IReservesDraws.ReserveDraws(RenderWorld world, int copies) => FadeRamp.Reserve(world, RendererOf(this), Ramp, copies);

    private static MeshRenderer? RendererOf(SmokePuff puff) =>
        puff.GetComponent<MeshRenderer>() ?? puff.GetComponentInChildren<MeshRenderer>(includeInactive: true);

    protected override void OnEnable()
    {
        _age = 0f;
        var random = Runtime.Random;
        _size = 0.8f + (float)random.NextDouble() * 0.45f;
        _drift = new Vector3(((float)random.NextDouble() - 0.5f) * 0.6f, Rise * (0.7f + (float)random.NextDouble() * 0.6f),
            ((float)random.NextDouble() - 0.5f) * 0.6f);
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6.28f, (float)random.NextDouble() * 6.28f, 0f);
        Pose();
    }

    protected override void Tick()
    {
        float dt = Clock.DeltaTime;
        _age += dt;
        if (_age >= Life)
        {
            SceneObject.SetActive(false);
            return;
        }
        Transform.Position += _drift * dt;
        Pose();
    }

    private void Pose()
    {
        float t = Life > 0f ? Math.Clamp(_age / Life, 0f, 1f) : 1f;
        // Swells quickly at first, then slower: smoke spreads fastest while it is dense.
        float grow = 1f - (1f - t) * (1f - t);
        float s = (StartSize + (EndSize - StartSize) * grow) * _size;
        if (t > 0.7f) s *= Math.Max(0f, 1f - (t - 0.7f) / 0.3f);
        s = Math.Max(s, 0.001f);
        Transform.LocalScale = new Vector3(s, s, s);
        FadeRamp.Apply(_renderer, Ramp, t);
    }
}
