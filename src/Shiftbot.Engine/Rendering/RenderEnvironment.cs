using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// A scene's sky, ambient light and fog, set on one object of the scene. The sky is a gradient from
/// <see cref="SkyTop"/> overhead to <see cref="SkyHorizon"/> at the horizon; fog blends what is drawn
/// towards <see cref="FogColor"/> from <see cref="FogStart"/> to <see cref="FogEnd"/> metres from the
/// camera, so that the far city melts into the sky. A scene without one gets <see cref="Default"/>'s values.
/// </summary>
public sealed class RenderEnvironment : Component
{
    /// <summary>The look of a scene that sets none: a clear day.</summary>
    public static readonly RenderEnvironmentValues Default = new(
        SkyTop: new Color(0.30f, 0.56f, 0.92f),
        SkyHorizon: new Color(0.78f, 0.88f, 0.97f),
        Ambient: new Color(0.42f, 0.46f, 0.55f),
        FogColor: new Color(0.78f, 0.88f, 0.97f),
        FogStart: 60f,
        FogEnd: 320f);

    public Color SkyTop { get; set; } = Default.SkyTop;

    public Color SkyHorizon { get; set; } = Default.SkyHorizon;

    /// <summary>Light that reaches every face, whichever way it turns: the shade side of things.</summary>
    public Color Ambient { get; set; } = Default.Ambient;

    /// <summary>The colour far things fade into; the horizon's colour makes them melt into the sky.</summary>
    public Color FogColor { get; set; } = Default.FogColor;

    /// <summary>Distance at which the fog begins, in metres.</summary>
    public float FogStart { get; set; } = Default.FogStart;

    /// <summary>Distance at which everything is fog; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd { get; set; } = Default.FogEnd;

    /// <summary>How much the lit scene's light is scaled before the tone map: below 1 for a bright day, so the pale
    /// pavement under the sun keeps its colour, above it for the dark.</summary>
    public float Exposure { get; set; } = Default.Exposure;

    public RenderEnvironmentValues Values => new(SkyTop, SkyHorizon, Ambient, FogColor, FogStart, FogEnd, Exposure);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).AddEnvironment(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).RemoveEnvironment(this);
}
