using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Effects;

/// <summary>
/// The black patch a burnt-out car leaves on the street: laid flat where the car stood, turned and sized a little
/// differently each time, it stays dark for <see cref="Hold"/> seconds, then pales along its <see cref="Ramp"/> and
/// shrinks away over <see cref="Fade"/> seconds and switches itself off, which hands a pooled copy back.
/// </summary>
public sealed class ScorchMark : Component, IReservesDraws
{
    public float Hold = 6f;
    public float Fade = 3f;

    /// <summary>Fresh soot first, palest last; every blot of the patch steps along it.</summary>
    public Material[]? Ramp;

    /// <summary>The patch's blots, set with the mark: every pooled copy has its own from the moment it is made, so a copy
    /// shown for the first time late in a match makes nothing.</summary>
    public MeshRenderer?[] Blots = [];

    private float _age;
    private float _size;

    public float Age => _age;

    /// <summary>Whether it has begun to pale.</summary>
    public bool IsFading => _age > Hold;

    void IReservesDraws.ReserveDraws(RenderWorld world, int copies)
    {
        foreach (var blot in Blots) FadeRamp.Reserve(world, blot, Ramp, copies);
    }

    protected override void OnEnable()
    {
        _age = 0f;
        var random = Runtime.Random;
        _size = 0.85f + (float)random.NextDouble() * 0.35f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI * 2f);
        Pose();
    }

    protected override void Tick()
    {
        _age += Clock.DeltaTime;
        if (_age >= Hold + Fade)
        {
            SceneObject.SetActive(false);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        float t = Fade > 0f ? Math.Clamp((_age - Hold) / Fade, 0f, 1f) : (_age >= Hold ? 1f : 0f);
        float s = _size * (1f - 0.85f * t * t);
        Transform.LocalScale = new Vector3(s, 1f, s);
        for (int i = 0; i < Blots.Length; i++) FadeRamp.Apply(Blots[i], Ramp, t);
    }
}
