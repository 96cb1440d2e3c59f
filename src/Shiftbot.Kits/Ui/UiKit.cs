using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.Ui;

/// <summary>
/// The one set of parts every screen of the game is built from — the menus, the match's dialogs and HUD, the
/// controls and the house ads. A part is placed first (<see cref="Stretch"/>, <see cref="Area"/> or
/// <see cref="Pin"/> give an object its rectangle), then painted (<see cref="Fill"/>, <see cref="Write"/>);
/// <see cref="Panel"/>, <see cref="Image"/>, <see cref="Label"/>, <see cref="Button(SceneObject, TintColors?)"/>
/// and <see cref="TextButton"/> do both at once.
/// </summary>
public static class UiKit
{
    /// <summary>A canvas, drawn over those of a lower <paramref name="sortingOrder"/>.</summary>
    public static SceneObject Canvas(string name, int sortingOrder, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj;
    }

    // ---- placing -----------------------------------------------------------------------------------

    /// <summary>An object that fills its parent, less the given margins.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(left, top, right, bottom);
        return obj;
    }

    /// <summary>A part of the parent's rectangle, given by its edges as parts of the parent's width and height.</summary>
    public static SceneObject Area(SceneObject parent, string name, float left, float top, float right, float bottom)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(left, top);
        rect.AnchorMax = new Vector2(right, bottom);
        rect.Pivot = UiRect.Center;
        rect.AnchoredPosition = Vector2.Zero;
        rect.Size = Vector2.Zero;
        return obj;
    }

    /// <summary>An object of <paramref name="size"/> whose <paramref name="pivot"/> point sits <paramref name="position"/>
    /// away from the <paramref name="anchor"/> point of its parent.</summary>
    public static SceneObject Pin(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        return obj;
    }

    // ---- painting ----------------------------------------------------------------------------------

    /// <summary>Fills a placed object with a colour, or with the sprite tinted by it; it catches the presses on it
    /// unless told otherwise.</summary>
    public static Image Fill(SceneObject obj, Color color, Sprite? sprite = null, bool catchesPointer = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>Writes into a placed object. The game's text is shadowed unless told otherwise; text that comes from
    /// outside the game is written with <paramref name="richText"/> off, so its brackets show as they are.</summary>
    public static Text Write(SceneObject obj, string value, int fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter,
        bool bold = false, TextEffect effect = TextEffect.Shadow, float shadowDistance = 2f, bool richText = true)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Effect = effect;
        text.EffectDistance = shadowDistance;
        text.SupportRichText = richText;
        return text;
    }

    /// <summary>The smallest size a control's label is shrunk to, readable still at the smallest window.</summary>
    public const int SmallestLabelSize = 10;

    /// <summary>Lets every text under <paramref name="root"/> (hidden ones too) shrink to fit its rectangle, so no label of
    /// a control spills out of it or wraps, whatever the window's size or the key names bound.</summary>
    public static void ShrinkToFit(SceneObject root, int smallest = SmallestLabelSize)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
            if (text.MinFontSize <= 0) text.MinFontSize = Math.Min(smallest, text.FontSize);
    }

    // ---- parts -------------------------------------------------------------------------------------

    /// <summary>A pinned plate of one colour (or a tinted sprite).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null, bool catchesPointer = true) =>
        Fill(Pin(parent, name, anchor, pivot, position, size), color, sprite, catchesPointer);

    /// <summary>A pinned picture, tinted by <paramref name="color"/>, that lets presses through to what lies under it.</summary>
    public static Image Image(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Sprite sprite,
        Color color) =>
        Fill(Pin(parent, name, anchor, pivot, position, size), color, sprite, catchesPointer: false);

    /// <summary>A pinned text, shadowed unless told otherwise.</summary>
    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string value,
        int fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false,
        TextEffect effect = TextEffect.Shadow, float shadowDistance = 2f) =>
        Write(Pin(parent, name, anchor, pivot, position, size), value, fontSize, color, alignment, bold, effect, shadowDistance);

    /// <summary>Makes a painted plate a button, tinted by <paramref name="tints"/> (the engine's by default).</summary>
    public static Button Button(SceneObject plate, TintColors? tints = null)
    {
        var button = plate.AddComponent<Button>();
        if (tints is { } colors) button.Colors = colors;
        return button;
    }

    /// <summary>A pinned plate that is a button; what it says or shows goes on it after.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null, TintColors? tints = null) =>
        Button(Panel(parent, name, anchor, pivot, position, size, color, sprite).SceneObject, tints);

    /// <summary>A pinned plate that is a button with its caption across it: white, bold and shadowed.</summary>
    public static Button TextButton(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color,
        string caption, int fontSize, Sprite? sprite = null)
    {
        var button = Button(parent, name, anchor, pivot, position, size, color, sprite);
        Label(button.SceneObject, "label", UiRect.TopLeft, UiRect.TopLeft, Vector2.Zero, size, caption, fontSize, Color.White, bold: true);
        return button;
    }
}
