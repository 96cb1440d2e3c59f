using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Effects;

/// <summary>
/// Keeps a transformation effect alive while it is shown: it climbs and spins from where it was shown and,
/// after climbing <see cref="Height"/>, starts again from there, so an effect shown for any length of time keeps rising.
/// </summary>
public sealed class EffectRise : Component
{
    public float Speed = 3f;
    public float Spin = 240f;
    public float Height = 4f;

    private Vector3 _start;
    private float _climbed;

    protected override void OnEnable()
    {
        _start = Transform.LocalPosition;
        _climbed = 0f;
    }

    protected override void Tick()
    {
        float dt = Runtime.Clock.DeltaTime;
        _climbed += Speed * dt;
        if (_climbed > Height) _climbed -= Height;
        Transform.LocalPosition = _start + new Vector3(0f, _climbed, 0f);
        Transform.Rotate(0f, Spin * dt, 0f);
    }
}
