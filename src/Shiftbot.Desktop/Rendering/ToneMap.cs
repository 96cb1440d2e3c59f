using System.Globalization;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The filmic curve the lit shader ends with (ACES as fitted by Narkowicz): light scaled by the scene's exposure,
/// then bright values rolled off toward white instead of clipping, so a pale pavement under the sun keeps its colour.
/// The shader's GLSL is written from these same coefficients.
/// </summary>
public static class ToneMap
{
    public const float A = 2.51f, B = 0.03f, C = 2.43f, D = 0.59f, E = 0.14f;

    public static float Apply(float x, float exposure = 1f)
    {
        x = MathF.Max(0f, x * exposure);
        return Math.Clamp(x * (A * x + B) / (x * (C * x + D) + E), 0f, 1f);
    }

    /// <summary>The curve as a GLSL function <c>vec3 ToneMap(vec3 x)</c>.</summary>
    public static string Glsl => string.Create(CultureInfo.InvariantCulture,
        $"vec3 ToneMap(vec3 x) {{ return clamp(x * ({A:0.00##} * x + {B:0.00##}) / (x * ({C:0.00##} * x + {D:0.00##}) + {E:0.00##}), 0.0, 1.0); }}");
}
