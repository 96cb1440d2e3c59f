using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// How a mesh's surface looks: a colour (multiplied with its texture when it has one), lit by the sun
/// and the ambient light unless <see cref="Unlit"/>, plus light of its own for lit windows and light
/// bars. Renderers that share a material and a mesh are drawn together, so content makes one material
/// per look and hands it to every part that wears it. Changes show from the next frame on, static
/// parts included.
/// </summary>
public sealed class Material
{
    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name ?? "";
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>A picture over the surface, tinted by <see cref="Color"/>; null for the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn in its own colour whatever the light (fog still covers it in the distance).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off, added over the lit colour: black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>An unlit material of that colour, for things that glow or must read the same in any light.</summary>
    public static Material UnlitColor(Color color, string name = "") => new(color, name) { Unlit = true };

    public override string ToString() => Name.Length > 0 ? Name : Color.ToString();
}
