/*
 * Holds one set of materials and turns a Paint key into one of them, so the models describe their
 * parts by paint and stay free of colours. A model's Build takes the palette it is given, or
 * Shared when given none, and passes it on when it dresses its meshes. Each new palette makes its
 * own materials, so only forms built with the same instance share them.
 */
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police robot's colours, shared by all its forms so a switch never changes its livery: police blue and
/// white, black rubber, dark glass, and the red and blue light bars that glow in any light.
/// </summary>
public sealed class FormPalette
{
    public readonly Material PoliceBlue = new(new Color(0.1f, 0.3f, 0.85f), "police blue");
    public readonly Material White = new(new Color(0.94f, 0.95f, 0.97f), "police white");
    public readonly Material Dark = new(new Color(0.12f, 0.13f, 0.16f), "form dark");
    public readonly Material Rubber = new(new Color(0.07f, 0.07f, 0.08f), "tyre rubber");
    /// <summary>
    /// The emission is a fraction of the base colour, from a quarter in red (0.04 of 0.16) to about
    /// two fifths in blue (0.14 of 0.34), so the glass keeps a faint bluish tone where little light
    /// falls.
    /// </summary>
    public readonly Material Glass = new(new Color(0.16f, 0.24f, 0.34f), "form glass") { Emission = new Color(0.04f, 0.08f, 0.14f) };
    public readonly Material Steel = new(new Color(0.62f, 0.64f, 0.68f), "form steel");
    /// <summary>
    /// Unlit, so scene lighting does not shade it and the lamp looks equally bright by day and in
    /// shadow.
    /// </summary>
    public readonly Material LightRed = Material.UnlitColor(new Color(1f, 0.12f, 0.1f), "light bar red");
    public readonly Material LightBlue = Material.UnlitColor(new Color(0.15f, 0.45f, 1f), "light bar blue");
    public readonly Material Headlight = Material.UnlitColor(new Color(1f, 0.97f, 0.82f), "headlight");
    public readonly Material Chrome = new(new Color(0.82f, 0.84f, 0.88f), "form chrome") { Emission = new Color(0.08f, 0.08f, 0.09f) };
    public readonly Material Black = new(new Color(0.05f, 0.05f, 0.06f), "form black");
    public readonly Material Gold = new(new Color(1f, 0.8f, 0.2f), "badge gold") { Emission = new Color(0.25f, 0.18f, 0.02f) };
    public readonly Material TailLight = Material.UnlitColor(new Color(1f, 0.08f, 0.06f), "tail light");
    public readonly Material Amber = Material.UnlitColor(new Color(1f, 0.62f, 0.1f), "indicator amber");
    public readonly Material Flame = Material.UnlitColor(new Color(1f, 0.55f, 0.2f), "jet flame");
    public readonly Material Visor = Material.UnlitColor(new Color(0.35f, 0.95f, 1f), "robot visor");

    /// <summary>
    /// Blue is the one paint whose field has a different name, PoliceBlue. A value with no arm of
    /// its own comes out as Dark instead of throwing, so a newly added paint shows up dark until it
    /// is listed here.
    /// </summary>
    public Material Of(Paint paint) => paint switch
    {
        Paint.Blue => PoliceBlue,
        Paint.White => White,
        Paint.Dark => Dark,
        Paint.Black => Black,
        Paint.Steel => Steel,
        Paint.Chrome => Chrome,
        Paint.Rubber => Rubber,
        Paint.Glass => Glass,
        Paint.Headlight => Headlight,
        Paint.TailLight => TailLight,
        Paint.LightRed => LightRed,
        Paint.LightBlue => LightBlue,
        Paint.Amber => Amber,
        Paint.Gold => Gold,
        Paint.Visor => Visor,
        Paint.Flame => Flame,
        _ => Dark,
    };

    /// <summary>The palette every form built without one of its own shares.</summary>
    public static readonly FormPalette Shared = new();
}
