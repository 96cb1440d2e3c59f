using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The traffic's colours: bright paints that read against the warm city and never look like the police blue, dark
/// glass and trim, and lamps that glow — tail lights dim red, flaring up while a car brakes.
/// </summary>
public sealed class TrafficPalette
{
    public readonly Material[] Paints =
    [
        new(new Color(0.86f, 0.1f, 0.1f), "paint red"),
        new(new Color(0.96f, 0.46f, 0.06f), "paint orange"),
        new(new Color(0.98f, 0.82f, 0.1f), "paint lemon"),
        new(new Color(0.5f, 0.8f, 0.12f), "paint lime"),
        new(new Color(0.08f, 0.62f, 0.28f), "paint green"),
        new(new Color(0.02f, 0.64f, 0.68f), "paint teal"),
        new(new Color(0.25f, 0.7f, 0.98f), "paint sky"),
        new(new Color(0.5f, 0.22f, 0.86f), "paint violet"),
        new(new Color(0.9f, 0.16f, 0.58f), "paint magenta"),
        new(new Color(0.62f, 0.05f, 0.16f), "paint cherry"),
        new(new Color(0.93f, 0.93f, 0.9f), "paint white"),
    ];

    public readonly Material TaxiYellow = new(new Color(1f, 0.76f, 0.05f), "taxi yellow");
    public readonly Material Cream = new(new Color(0.96f, 0.94f, 0.88f), "traffic cream");
    public readonly Material Glass = new(new Color(0.14f, 0.2f, 0.28f), "traffic glass") { Emission = new Color(0.05f, 0.08f, 0.12f) };
    public readonly Material Trim = new(new Color(0.13f, 0.13f, 0.15f), "traffic trim");
    public readonly Material Rubber = new(new Color(0.07f, 0.07f, 0.08f), "traffic tyre");
    public readonly Material Hub = new(new Color(0.7f, 0.72f, 0.75f), "traffic hub");
    public readonly Material Headlight = Material.UnlitColor(new Color(1f, 0.96f, 0.8f), "traffic headlight");
    public readonly Material TailLight = new(new Color(0.55f, 0.04f, 0.04f), "traffic tail light") { Emission = new Color(0.3f, 0.02f, 0.02f) };
    public readonly Material BrakeLight = Material.UnlitColor(new Color(1f, 0.1f, 0.06f), "traffic brake light");
    public readonly Material TaxiSign = Material.UnlitColor(new Color(1f, 0.92f, 0.55f), "taxi sign");

    /// <summary>The palette the city's traffic shares, so cars of one shape and paint are drawn together.</summary>
    public static readonly TrafficPalette Shared = new();
}
