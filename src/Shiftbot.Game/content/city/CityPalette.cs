using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.City;

/// <summary>
/// The few materials the whole city is painted with. Every static part of one material is merged into
/// one mesh when the scene loads, so this list is roughly the number of draw calls the city costs.
/// </summary>
public sealed class CityPalette
{
    public readonly Material Grass = new(new Color(0.42f, 0.66f, 0.32f), "city grass");
    public readonly Material Asphalt = new(new Color(0.25f, 0.26f, 0.29f), "city asphalt");
    public readonly Material LaneWhite = Material.UnlitColor(new Color(0.94f, 0.94f, 0.9f), "city lane white");
    public readonly Material LaneYellow = Material.UnlitColor(new Color(0.98f, 0.78f, 0.16f), "city lane yellow");
    public readonly Material Kerb = new(new Color(0.72f, 0.72f, 0.7f), "city kerb");
    public readonly Material Pavement = new(new Color(0.86f, 0.82f, 0.74f), "city pavement");
    public readonly Material Concrete = new(new Color(0.9f, 0.8f, 0.64f), "city warm concrete");
    public readonly Material Sandstone = new(new Color(0.95f, 0.9f, 0.78f), "city sandstone");
    public readonly Material Brick = new(new Color(0.74f, 0.36f, 0.26f), "city brick");
    public readonly Material Glass = new(new Color(0.44f, 0.64f, 0.78f), "city glass");
    public readonly Material Roof = new(new Color(0.45f, 0.45f, 0.48f), "city roof");
    public readonly Material Windows = new(new Color(0.3f, 0.3f, 0.3f), "city lit windows") { Emission = new Color(0.85f, 0.72f, 0.38f) };
    public readonly Material Trunk = new(new Color(0.48f, 0.32f, 0.2f), "city trunk");
    public readonly Material Leaves = new(new Color(0.26f, 0.6f, 0.26f), "city leaves");
    public readonly Material Metal = new(new Color(0.34f, 0.36f, 0.4f), "city lamp metal");
    public readonly Material LampGlow = Material.UnlitColor(new Color(1f, 0.94f, 0.7f), "city lamp glow");
    public readonly Material Water = new(new Color(0.3f, 0.6f, 0.9f), "city water") { Emission = new Color(0.05f, 0.12f, 0.2f) };

    /// <summary>The wall materials a building is drawn from, in the order the seed picks them.</summary>
    public Material[] Walls => [Concrete, Brick, Sandstone, Glass, Concrete, Brick];

    /// <summary>Every material above, once.</summary>
    public Material[] All =>
        [Grass, Asphalt, LaneWhite, LaneYellow, Kerb, Pavement, Concrete, Sandstone, Brick, Glass, Roof, Windows, Trunk, Leaves, Metal, LampGlow, Water];
}
