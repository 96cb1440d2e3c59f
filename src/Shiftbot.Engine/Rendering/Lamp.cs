using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// A burning lamp at its transform's position: a soft glow round its head, and a pool of light on the static city
/// within <see cref="Reach"/> of it, baked into the city when it is merged (so a lamp that moves after the merge leaves
/// its pool where it was). Switched off (disabled), it gives neither.
/// </summary>
public sealed class Lamp : Component
{
    /// <summary>The colour of its light; every lamp of a scene is expected to burn alike (the pools share one colour).</summary>
    public Color Color { get; set; } = new(1f, 0.88f, 0.55f);

    /// <summary>How bright its pool is right under it, as a multiple of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How far its light carries, in metres from its head: nothing is lit beyond.</summary>
    public float Reach { get; set; } = 10f;

    /// <summary>The radius of the glow round its head, in metres.</summary>
    public float GlowRadius { get; set; } = 1.6f;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).AddLamp(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).RemoveLamp(this);
}
