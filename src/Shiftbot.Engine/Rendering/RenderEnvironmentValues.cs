using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Rendering;

/// <summary>The sky, ambient light and fog a frame is drawn with (see <see cref="RenderEnvironment"/>);
/// the exposure scales the lit scene's light before its tone map.</summary>
public readonly record struct RenderEnvironmentValues(
    Color SkyTop, Color SkyHorizon, Color Ambient, Color FogColor, float FogStart, float FogEnd, float Exposure = 1f);
