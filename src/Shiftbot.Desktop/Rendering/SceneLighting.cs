using System.Numerics;

namespace Shiftbot.Desktop.Rendering;

/// <summary>The light and fog of one frame, in raylib's axes: what the lit shaders are told once a frame. The lamps' colour
/// lights their pools baked into the static city (black when none burns).</summary>
public readonly record struct SceneLighting(
    Vector3 TowardSun,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogStart,
    float FogEnd,
    Vector3 ViewPosition,
    float Exposure = 1f,
    Vector3 LampColor = default);
