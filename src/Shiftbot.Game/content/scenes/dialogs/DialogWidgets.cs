using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.Scenes.Dialogs;

/// <summary>
/// The pieces the match's dialogs are made of, at the 1280×720 reference: a dark backdrop that dims the city and
/// catches every press meant for the HUD beneath, a framed card with a coloured title band, shadowed labels and big
/// glossy buttons.
/// </summary>
internal static class DialogWidgets
{
    public static readonly Color Backdrop = new(0.01f, 0.02f, 0.06f, 0.66f);
    public static readonly Color CardColor = new(0.06f, 0.09f, 0.18f, 0.97f);
    public static readonly Color TextColor = Color.White;
    public static readonly Color SoftTextColor = new(0.78f, 0.84f, 0.96f);

    public const float BorderWidth = 4f;
    public const float TitleBandHeight = 96f;
    public const int TitleFontSize = 50;
    public const int ButtonFontSize = 28;

    /// <summary>A UI object placed by one point of its parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, anchor, position, size);
        return obj;
    }

    public static Image Fill(SceneObject obj, Color color, bool catchesPointer = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        string value, Color color, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = Box(parent, name, anchor, position, size);
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Color = color;
        text.Effect = TextEffect.Shadow;
        text.EffectDistance = fontSize >= 40 ? 3f : 2f;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// A whole-screen dialog: the backdrop, and on it a card of <paramref name="size"/> with a border and a title band
    /// in <paramref name="accent"/>. Returns the root (the object the dialogs show and hide, hidden here) and the card,
    /// whose top-left is the origin of what goes on it.
    /// </summary>
    public static (SceneObject Root, SceneObject Card) Dialog(SceneObject canvas, string name, string title, Color accent, Vector2 size)
    {
        var root = new SceneObject(name, canvas);
        root.AddComponent<UiRect>().Stretch();
        Fill(root, Backdrop);

        var frame = Box(root, "frame", UiRect.Center, Vector2.Zero, size);
        Fill(frame, Lighter(accent, 0.25f));
        var card = new SceneObject("card", frame);
        card.AddComponent<UiRect>().Stretch(BorderWidth, BorderWidth, BorderWidth, BorderWidth);
        Fill(card, CardColor);

        float inner = size.X - 2f * BorderWidth;
        var band = Box(card, "titleband", UiRect.TopLeft, Vector2.Zero, new Vector2(inner, TitleBandHeight));
        Fill(band, accent, catchesPointer: false);
        // A lighter upper half and a bright rule under the band give it some depth.
        Fill(Box(band, "sheen", UiRect.TopLeft, Vector2.Zero, new Vector2(inner, TitleBandHeight * 0.5f)), new Color(1f, 1f, 1f, 0.1f), catchesPointer: false);
        Fill(Box(card, "rule", UiRect.TopLeft, new Vector2(0f, TitleBandHeight), new Vector2(inner, 3f)), Lighter(accent, 0.5f), catchesPointer: false);
        Label(band, "title", UiRect.TopLeft, Vector2.Zero, new Vector2(inner, TitleBandHeight), TitleFontSize, title, TextColor, bold: true);

        root.SetActive(false);
        return (root, card);
    }

    /// <summary>A line of text across the card, centred, <paramref name="top"/> below the card's top edge.</summary>
    public static Text CardLine(SceneObject card, string name, float top, float width, int fontSize, string value, Color color, bool bold = false) =>
        Label(card, name, new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(width, fontSize * 1.5f), fontSize, value, color, bold);

    /// <summary>A big button with its label; <paramref name="foot"/> is where its bottom-centre sits, from the card's
    /// bottom-centre.</summary>
    public static Button CardButton(SceneObject card, string name, string label, Vector2 foot, Vector2 size, Color color)
    {
        var obj = Box(card, name, new Vector2(0.5f, 1f), foot, size);
        Fill(obj, color);
        var button = obj.AddComponent<Button>();
        Fill(Box(obj, "sheen", UiRect.TopLeft, Vector2.Zero, new Vector2(size.X, size.Y * 0.5f)), new Color(1f, 1f, 1f, 0.13f), catchesPointer: false);
        Fill(Box(obj, "edge", UiRect.TopLeft, new Vector2(0f, size.Y - 6f), new Vector2(size.X, 6f)), new Color(0f, 0f, 0f, 0.3f), catchesPointer: false);
        Label(obj, "label", UiRect.TopLeft, Vector2.Zero, size, ButtonFontSize, label, TextColor, bold: true);
        return button;
    }

    /// <summary>A row of equal buttons across the card's foot: where each one's bottom-centre sits, from the card's
    /// bottom-centre.</summary>
    public static Vector2[] Row(int count, float buttonWidth, float gap, float fromBottom)
    {
        var centres = new Vector2[count];
        float span = count * buttonWidth + (count - 1) * gap;
        for (int i = 0; i < count; i++)
            centres[i] = new Vector2(-span * 0.5f + buttonWidth * 0.5f + i * (buttonWidth + gap), -fromBottom);
        return centres;
    }

    public static Color Lighter(Color c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);
}
