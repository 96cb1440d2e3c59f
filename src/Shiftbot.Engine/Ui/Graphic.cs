using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Ui;

/// <summary>Something the UI draws inside its object's <see cref="UiRect"/>: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether it catches the pointer. A caught press goes to the button or slider it belongs to; a
    /// graphic that belongs to none (a backdrop panel) swallows it, so nothing beneath gets it.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;
}
