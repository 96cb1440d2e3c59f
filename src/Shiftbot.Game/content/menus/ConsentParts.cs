using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>The few shapes the splash and the privacy screen share, from the UI kit in the menus' look: every part is
/// placed by its centre, <c>position</c> from the anchor point of its parent.</summary>
internal static class ConsentParts
{
    private static readonly Vector2 Centre = UiRect.Center;

    /// <summary>A plate, rounded by <paramref name="radius"/> (square at 0), that lets presses through.</summary>
    public static Image Plate(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        int radius = 0, bool shaded = false) =>
        UiKit.Panel(parent, name, anchor, Centre, position, size, color,
            radius > 0 ? MenuArt.Plate((int)size.X, (int)size.Y, radius, shaded) : null, catchesPointer: false);

    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true, Color? color = null) =>
        UiKit.Label(parent, name, anchor, Centre, position, size, value, fontSize, color ?? Color.White, alignment, bold);

    public static Image Icon(SceneObject parent, string icon, Vector2 position, float size) =>
        UiKit.Image(parent, "icon", Centre, Centre, position, new Vector2(size, size), MenuArt.Icon(icon), Color.White);

    /// <summary>An invisible button over a part of a picture that shows what to press.</summary>
    public static Button HitArea(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        UiKit.Button(parent, name, Centre, Centre, position, size, Color.Clear,
            tints: TintColors.Default with { Normal = Color.Clear, Highlighted = new Color(1f, 1f, 1f, 0.12f), Pressed = new Color(0f, 0f, 0f, 0.2f) });
}
