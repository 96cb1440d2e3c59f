using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// The sun: light from far away along its transform's forward (+Z), of one colour and strength. A scene
/// has one; when several are on, the one switched on last shines. Without any the scene gets a default
/// sun from above and behind the left shoulder.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>How bright, as a multiple of <see cref="Color"/>; 1 for a clear day.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Which way the light travels (unit length), in the world.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).AddLight(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).RemoveLight(this);
}
