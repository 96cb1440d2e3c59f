using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.Scenes;

/// <summary>
/// The light a gameplay scene is played in: the sky gradient, ambient light and fog, and the sun's colour,
/// strength and angle. The same city reads as a clear afternoon or a warm dusk from these values alone.
/// </summary>
public sealed record TimeOfDay
{
    public const string EnvironmentName = "City Environment";
    public const string SunName = "Sun";

    /// <summary>A clear afternoon: a deep blue sky fading to a pale horizon, fog that melts the far city into it, a warm sun.</summary>
    public static readonly TimeOfDay Afternoon = new()
    {
        Sky = new RenderEnvironmentValues(
            SkyTop: new Color(0.24f, 0.5f, 0.9f),
            SkyHorizon: new Color(0.8f, 0.88f, 0.96f),
            Ambient: new Color(0.46f, 0.48f, 0.56f),
            FogColor: new Color(0.8f, 0.88f, 0.96f),
            FogStart: 90f,
            FogEnd: 430f,
            Exposure: 0.8f),
        SunColor = new Color(1f, 0.95f, 0.84f),
        SunIntensity = 1.05f,
        SunAngles = new Vector3(52f, -38f, 0f),
    };

    /// <summary>Dusk: an indigo sky over a glowing orange horizon, a low red sun, warm street lamps and every window lit.</summary>
    public static readonly TimeOfDay Dusk = new()
    {
        Sky = new RenderEnvironmentValues(
            SkyTop: new Color(0.07f, 0.08f, 0.24f),
            SkyHorizon: new Color(0.93f, 0.48f, 0.26f),
            Ambient: new Color(0.24f, 0.21f, 0.32f),
            FogColor: new Color(0.5f, 0.3f, 0.3f),
            FogStart: 70f,
            FogEnd: 400f,
            Exposure: 1.15f),
        SunColor = new Color(1f, 0.56f, 0.32f),
        SunIntensity = 0.75f,
        SunAngles = new Vector3(14f, 120f, 0f),
        WindowGlow = new Color(1f, 0.78f, 0.4f),
        LampGlow = new Color(1f, 0.8f, 0.45f),
    };

    public required RenderEnvironmentValues Sky { get; init; }

    public required Color SunColor { get; init; }

    /// <summary>How bright the sun shines, as a multiple of <see cref="SunColor"/>.</summary>
    public required float SunIntensity { get; init; }

    /// <summary>The sun's direction as Euler degrees: pitch down from the horizon, then yaw.</summary>
    public required Vector3 SunAngles { get; init; }

    /// <summary>Own light of the lit windows, or null to keep the city's own.</summary>
    public Color? WindowGlow { get; init; }

    /// <summary>Colour of the street lamps' heads, or null to keep the city's own.</summary>
    public Color? LampGlow { get; init; }

    /// <summary>Puts the sky, fog and sun into the scene under <paramref name="parent"/> (or at its root).</summary>
    public void AddTo(SceneObject? parent)
    {
        var look = new SceneObject(EnvironmentName, parent).AddComponent<RenderEnvironment>();
        look.SkyTop = Sky.SkyTop;
        look.SkyHorizon = Sky.SkyHorizon;
        look.Ambient = Sky.Ambient;
        look.FogColor = Sky.FogColor;
        look.FogStart = Sky.FogStart;
        look.FogEnd = Sky.FogEnd;
        look.Exposure = Sky.Exposure;

        var sun = new SceneObject(SunName, parent).AddComponent<Light>();
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
        sun.Transform.EulerAngles = SunAngles;
    }

    /// <summary>How bright the lamps burn, as a multiple of their own strength (with <see cref="LampGlow"/>).</summary>
    public float LampStrength { get; init; } = 1f;

    /// <summary>Re-tints the lit windows and the lamp heads of a freshly built city to this light, and switches the
    /// lamps' light on in <see cref="LampGlow"/>'s colour (off without it); called once at build, before the static
    /// city is merged.</summary>
    public void TintCity(SceneObject cityRoot)
    {
        ArgumentNullException.ThrowIfNull(cityRoot);
        var burners = new List<Lamp>();
        cityRoot.GetComponentsInChildren(burners, includeInactive: true);
        foreach (var lamp in burners)
        {
            if (LampGlow is { } colour)
            {
                lamp.Color = colour;
                lamp.Intensity *= LampStrength;
            }
            lamp.Enabled = LampGlow is not null;
        }
        if (WindowGlow is null && LampGlow is null) return;
        var renderers = new List<MeshRenderer>();
        cityRoot.GetComponentsInChildren(renderers, includeInactive: true);
        var done = new HashSet<Material>();
        foreach (var renderer in renderers)
        {
            if (renderer.Material is not { } material || !done.Add(material)) continue;
            if (WindowGlow is { } windows && material.Name == WindowsMaterialName) material.Emission = windows;
            else if (LampGlow is { } lamps && material.Name == LampMaterialName) material.Color = lamps;
        }
    }

    private const string WindowsMaterialName = "city lit windows";
    private const string LampMaterialName = "city lamp glow";
}
