using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Menus;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The parts the menu screens are made of, in one look: the title, glossy rounded buttons with an icon that light
/// up under the pointer, level and mode cards whose first child is the lock overlay, the loading panel with its
/// bar and percentage, and the click sound every button plays.
/// </summary>
public static class MenuKit
{
    public const string GameTitle = "Shiftbot City";

    public static readonly Color Ink = new(0.04f, 0.06f, 0.13f, 0.86f);
    public static readonly Color Glass = new(0.07f, 0.11f, 0.24f, 0.82f);
    public static readonly Color Police = new(0.1f, 0.36f, 0.86f);
    public static readonly Color Siren = new(0.9f, 0.16f, 0.2f);
    public static readonly Color Gold = new(1f, 0.72f, 0.12f);
    public static readonly Color Green = new(0.16f, 0.66f, 0.34f);
    public static readonly Color Steel = new(0.34f, 0.4f, 0.52f);
    public static readonly Color Pale = new(0.84f, 0.9f, 1f);

    /// <summary>The tints of every menu button: a touch dimmer at rest, full bright under the pointer, pressed
    /// darker, and grey when locked.</summary>
    public static readonly TintColors ButtonTints = new(
        new Color(0.86f, 0.86f, 0.88f),
        Color.White,
        new Color(0.66f, 0.66f, 0.7f),
        new Color(0.62f, 0.64f, 0.7f));

    /// <summary>A short bright tick, the click of every menu button.</summary>
    public static AudioClip ClickSound() =>
        ClipSynth.Mix("menu click",
            ClipSynth.Sweep("click tick", 1400f, 700f, 0.06f, 0.5f, Waveform.Square, new Envelope(0.002f, 0.02f, 0.2f, 0.03f)),
            ClipSynth.Noise("click snap", 0.03f, 0.2f, new Envelope(0.001f, 0.01f, 0.1f, 0.02f)));

    /// <summary>The opening of a selection screen: the ads object, the skyline backdrop turning from
    /// <paramref name="skylineAngle"/>, the canvas with the click source of its buttons, and the dim wash "bg" over the backdrop.</summary>
    public static (SceneObject Canvas, Image Wash) SelectionScreen(string canvasName, float skylineAngle)
    {
        AdsObject.Create();
        MenuBackdrop.Skyline(skylineAngle);
        var canvas = Canvas(canvasName, 10);
        ClickSource(canvas);
        var wash = Cover(canvas, "bg", new Color(0.02f, 0.04f, 0.1f, 0.45f));
        wash.RaycastTarget = false;
        return (canvas, wash);
    }

    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj;
    }

    // Every part is placed by its centre: <c>position</c> is where the centre sits from the anchor point of its parent.

    /// <summary>An empty rectangle that groups other parts.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        int radius = 0, bool shaded = false)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, UiRect.Center, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        if (radius > 0) image.Sprite = MenuArt.Plate((int)size.X, (int)size.Y, radius, shaded);
        return image;
    }

    /// <summary>A plate that fills its parent.</summary>
    public static Image Cover(SceneObject parent, string name, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image IconImage(SceneObject parent, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var obj = new SceneObject("icon", parent);
        obj.AddComponent<UiRect>().Place(anchor, UiRect.Center, position, new Vector2(size, size));
        var image = obj.AddComponent<Image>();
        image.Sprite = MenuArt.Icon(icon);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true, Color? color = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, UiRect.Center, position, size);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Color = color ?? Color.White;
        text.Effect = TextEffect.Shadow;
        return text;
    }

    /// <summary>The big title with its strapline, centred at <paramref name="position"/> from the top centre (or another anchor).</summary>
    public static void Title(SceneObject parent, string title, string strapline, Vector2 position, int fontSize = 80, Vector2? anchor = null)
    {
        var top = anchor ?? new Vector2(0.5f, 0f);
        var title1 = Label(parent, "title", title, top, position, new Vector2(900f, 96f), fontSize);
        title1.EffectDistance = 4f;
        // The police light bar under the name: red on the left, blue on the right.
        Panel(parent, "title bar red", top, position + new Vector2(-92f, 56f), new Vector2(180f, 8f), Siren, 4).RaycastTarget = false;
        Panel(parent, "title bar blue", top, position + new Vector2(92f, 56f), new Vector2(180f, 8f), Police, 4).RaycastTarget = false;
        if (strapline.Length > 0) Label(parent, "strapline", strapline, top, position + new Vector2(0f, 88f), new Vector2(900f, 40f), 24, bold: false, color: Pale);
    }

    /// <summary>A glossy button with an icon on its left and its label beside it.</summary>
    public static Button Button(SceneObject parent, string name, string label, string icon, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, int fontSize = 32)
    {
        var plate = Panel(parent, name, anchor, position, size, color, radius: (int)MathF.Min(18f, size.Y * 0.3f), shaded: true);
        var button = plate.SceneObject.AddComponent<Button>();
        button.Colors = ButtonTints;
        float iconSize = MathF.Min(size.Y * 0.62f, 64f);
        var left = new Vector2(0f, 0.5f);
        IconImage(plate.SceneObject, icon, left, new Vector2(18f + iconSize * 0.5f, 0f), iconSize, Color.White);
        float textLeft = 30f + iconSize;
        Label(plate.SceneObject, "label", label, left, new Vector2(textLeft + (size.X - textLeft - 16f) * 0.5f, 0f),
            new Vector2(size.X - textLeft - 16f, size.Y), fontSize, TextAlignment.MiddleLeft);
        return button;
    }

    /// <summary>A round icon button (back, previous, next).</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var plate = Panel(parent, name, anchor, position, new Vector2(size, size), color, radius: (int)(size * 0.5f), shaded: true);
        var button = plate.SceneObject.AddComponent<Button>();
        button.Colors = ButtonTints;
        IconImage(plate.SceneObject, icon, UiRect.Center, Vector2.Zero, size * 0.7f, Color.White);
        return button;
    }

    /// <summary>
    /// A card for a level or a mode, locked until its screen opens it: its first child is the lock overlay (a dark
    /// veil, a lock badge and the lock's caption), under the card's own number and caption. Locked cards are not
    /// interactable (or, with <paramref name="disableComponent"/>, have their button switched off).
    /// </summary>
    public static Button Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string big, string caption, string lockCaption, string? icon = null, bool disableComponent = false)
    {
        var plate = Panel(parent, name, anchor, position, size, color, radius: 22, shaded: true);
        var card = plate.SceneObject;
        var button = card.AddComponent<Button>();
        button.Colors = ButtonTints;

        var overlay = new SceneObject("lock", card);
        overlay.AddComponent<UiRect>().Stretch();
        var veil = overlay.AddComponent<Image>();
        veil.Sprite = MenuArt.Plate((int)size.X, (int)size.Y, 22, shaded: false);
        veil.Color = new Color(0.02f, 0.03f, 0.08f, 0.42f);
        veil.RaycastTarget = false;
        var badge = Panel(overlay, "lock badge", UiRect.TopRight, new Vector2(-34f, 34f), new Vector2(52f, 52f), Siren, radius: 26, shaded: true);
        badge.RaycastTarget = false;
        IconImage(badge.SceneObject, "lock", UiRect.Center, Vector2.Zero, 40f, Color.White);
        // The lock's caption as a tag in the top-left corner, clear of the card's own number and caption.
        float tagWidth = MathF.Min(size.X - 92f, 34f + lockCaption.Length * 12f);
        var tag = Panel(overlay, "lock tag", UiRect.TopLeft, new Vector2(16f + tagWidth * 0.5f, 34f), new Vector2(tagWidth, 34f),
            new Color(0f, 0f, 0f, 0.6f), radius: 12);
        tag.RaycastTarget = false;
        Label(tag.SceneObject, "lock caption", lockCaption, UiRect.Center, Vector2.Zero, new Vector2(tagWidth, 34f), 18, color: Pale);

        if (icon is not null)
            IconImage(card, icon, new Vector2(0.5f, 0f), new Vector2(0f, size.Y * 0.3f), MathF.Min(size.Y * 0.36f, 84f), Color.White);
        float bigY = icon is null ? size.Y * 0.4f : size.Y * 0.62f;
        if (big.Length > 0)
            Label(card, "number", big, new Vector2(0.5f, 0f), new Vector2(0f, bigY), new Vector2(size.X, 80f), icon is null ? 72 : 32);
        if (caption.Length > 0)
            Label(card, "caption", caption, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(size.X - 28f, 36f), 22, color: Pale);

        if (disableComponent) button.Enabled = false;
        else button.Interactable = false;
        return button;
    }

    /// <summary>The loading panel, hidden until a level is chosen: the city's name, a tip, (when asked for) the bar
    /// with its percentage, and the big banner it shows top-right while it stands.</summary>
    public static (SceneObject Panel, Slider? Bar, Text? Percent) LoadingPanel(SceneObject canvas, string heading, string tip, bool withBar)
    {
        var panel = new SceneObject("loading", canvas);
        panel.AddComponent<UiRect>().Stretch();
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.05f, 0.12f);
        Skyline(panel);
        var centre = UiRect.Center;
        IconImage(panel, "shield", centre, new Vector2(0f, -170f), 110f, Police);
        IconImage(panel, "star", centre, new Vector2(0f, -176f), 46f, Gold);
        Label(panel, "heading", heading, centre, new Vector2(0f, -70f), new Vector2(1000f, 70f), 54);
        Label(panel, "tip", tip, centre, new Vector2(0f, -16f), new Vector2(1000f, 40f), 24, bold: false, color: Pale);
        Slider? bar = null;
        Text? percent = null;
        if (withBar)
        {
            var track = Panel(panel, "bar frame", centre, new Vector2(0f, 74f), new Vector2(760f, 46f), Glass, radius: 23);
            var sliderObj = new SceneObject("loadingSlider", track.SceneObject);
            sliderObj.AddComponent<UiRect>().Place(UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(720f, 40f));
            bar = sliderObj.AddComponent<Slider>();
            bar.MinValue = 0f;
            bar.MaxValue = 1f;
            bar.Value = 0f;
            // The bar shows the load; the player cannot drag it along.
            bar.Interactable = false;
            bar.Colors = TintColors.Default with { Disabled = Color.White };
            percent = Label(panel, "loadingText", LoadingPercent.Text(0f), centre, new Vector2(0f, 136f), new Vector2(300f, 56f), 28);
        }
        panel.SetActive(false);
        panel.AddComponent<LoadingAd>().BigBannerPostion = BannerPostion.TopRight;
        return (panel, bar, percent);
    }

    /// <summary>A city's silhouette along the foot of a panel, a few of its windows lit.</summary>
    private static void Skyline(SceneObject panel)
    {
        var foot = new Vector2(0.5f, 1f);
        var towers = new Color(0.07f, 0.1f, 0.22f);
        var window = new Color(1f, 0.8f, 0.4f, 0.75f);
        float x = -640f;
        for (int i = 0; x < 640f; i++)
        {
            // A fixed pattern of widths and heights, so every loading screen shows the same street.
            float width = 60f + (i * 37 % 5) * 14f;
            float height = 90f + (i * 53 % 7) * 26f;
            var tower = Panel(panel, "tower", foot, new Vector2(x + width * 0.5f, -height * 0.5f), new Vector2(width - 6f, height), towers);
            tower.RaycastTarget = false;
            for (int w = 0; w < 3; w++)
            {
                int row = (i + w * 2) % 5;
                if (row * 24f + 40f > height) continue;
                var lit = Panel(tower.SceneObject, "window", new Vector2(0.5f, 0f),
                    new Vector2((w - 1) * (width * 0.26f), 22f + row * 24f), new Vector2(10f, 12f), window);
                lit.RaycastTarget = false;
            }
            x += width;
        }
    }

    /// <summary>The back button of a screen, top-left.</summary>
    public static Button BackButton(SceneObject parent) =>
        IconButton(parent, "btn_back", "back", UiRect.TopLeft, new Vector2(56f, 56f), 76f, Steel);

    /// <summary>The audio source a screen's buttons click through, on the object of its component.</summary>
    public static AudioSource ClickSource(SceneObject owner) => owner.AddComponent<AudioSource>();
}
