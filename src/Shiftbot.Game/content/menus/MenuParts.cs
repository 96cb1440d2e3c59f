using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// What the menu screens have in common, put together from the UI kit in one look: the title, glossy rounded
/// buttons with an icon that light up under the pointer, level and mode cards whose first child is the lock overlay,
/// the loading panel with its bar and percentage, and the click sound every button plays. Every part is placed by
/// its centre: <c>position</c> is where the centre sits from the anchor point of its parent.
/// </summary>
public static class MenuParts
{
    public const string GameTitle = "Shiftbot City";

    private static readonly Vector2 Centre = UiRect.Center;

    // Made once a run and shared by every screen: each menu visit handing the audio device a new copy of the same
    // click would keep them all.
    private static readonly Lazy<AudioClip> Click = new(MakeClickSound);

    /// <summary>A short bright tick, the click of every menu button; the same clip on every screen and every visit.</summary>
    public static AudioClip ClickSound() => Click.Value;

    private static AudioClip MakeClickSound() =>
        ClipSynth.Mix("menu click",
            ClipSynth.Sweep("click tick", 1400f, 700f, 0.06f, 0.5f, Waveform.Square, new Envelope(0.002f, 0.02f, 0.2f, 0.03f)),
            ClipSynth.Noise("click snap", 0.03f, 0.2f, new Envelope(0.001f, 0.01f, 0.1f, 0.02f)));

    /// <summary>The audio source a screen's buttons click through, on the object of its component.</summary>
    public static AudioSource ClickSource(SceneObject owner) => owner.AddComponent<AudioSource>();

    /// <summary>The opening of a selection screen: the ads object, the skyline backdrop turning from
    /// <paramref name="skylineAngle"/>, the canvas with the click source of its buttons, and the dim wash "bg" over the backdrop.</summary>
    public static (SceneObject Canvas, Image Wash) SelectionScreen(string canvasName, float skylineAngle)
    {
        AdsObject.Create();
        MenuBackdrop.Skyline(skylineAngle);
        var canvas = UiKit.Canvas(canvasName, 10);
        ClickSource(canvas);
        var wash = UiKit.Fill(UiKit.Stretch(canvas, "bg"), HudPalette.SelectionWash, catchesPointer: false);
        SaveNotice();
        return (canvas, wash);
    }

    /// <summary>The strip across the top that says progress is not being saved, on a canvas of its own over the
    /// screen's; hidden while the store keeps what is written.</summary>
    public static SaveNotice SaveNotice()
    {
        var canvas = UiKit.Canvas("Save Notice Canvas", 30);
        var size = new Vector2(640f, 40f);
        var strip = UiKit.Panel(canvas, "save notice", new Vector2(0.5f, 0f), Centre, new Vector2(0f, 28f), size, HudPalette.Siren,
            MenuArt.Plate((int)size.X, (int)size.Y, 14, shaded: false), catchesPointer: false).SceneObject;
        UiKit.Label(strip, "save notice text", Centre, Centre, Vector2.Zero, size, Game.Menus.SaveNotice.Message, 20, Color.White, bold: true);
        strip.SetActive(false);
        var notice = canvas.AddComponent<SaveNotice>();
        notice.banner = strip;
        return notice;
    }

    /// <summary>The big title with its strapline, centred at <paramref name="position"/> from the top centre (or another anchor).</summary>
    /// <remarks>A <paramref name="compact"/> title keeps its bar and strapline close under it, in step with its size.</remarks>
    public static void Title(SceneObject parent, string title, string strapline, Vector2 position, int fontSize = 80, Vector2? anchor = null,
        bool compact = false)
    {
        var top = anchor ?? new Vector2(0.5f, 0f);
        UiKit.Label(parent, "title", top, Centre, position, new Vector2(900f, 96f), title, fontSize, Color.White, bold: true, shadowDistance: 4f);
        // The police light bar under the name: red on the left, blue on the right.
        var bar = new Vector2(180f, 8f);
        // The bar and the strapline stand 56 and 88 below the title's centre, as under an 80 px title; a compact one keeps
        // them at that share of its own size.
        float barY = compact ? fontSize * 0.7f : 56f, straplineY = compact ? fontSize * 1.1f : 88f;
        UiKit.Panel(parent, "title bar red", top, Centre, position + new Vector2(-92f, barY), bar, HudPalette.Siren, MenuArt.Plate(180, 8, 4, shaded: false), catchesPointer: false);
        UiKit.Panel(parent, "title bar blue", top, Centre, position + new Vector2(92f, barY), bar, HudPalette.Police, MenuArt.Plate(180, 8, 4, shaded: false), catchesPointer: false);
        if (strapline.Length > 0)
            UiKit.Label(parent, "strapline", top, Centre, position + new Vector2(0f, straplineY), new Vector2(900f, 40f), strapline, 24, HudPalette.Pale);
    }

    /// <summary>A glossy button with an icon on its left and its label beside it.</summary>
    public static Button Button(SceneObject parent, string name, string label, string icon, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, int fontSize = 32)
    {
        var plate = MenuArt.Plate((int)size.X, (int)size.Y, (int)MathF.Min(18f, size.Y * 0.3f), shaded: true);
        var button = UiKit.Button(parent, name, anchor, Centre, position, size, color, plate, HudPalette.ButtonTints);
        float iconSize = MathF.Min(size.Y * 0.62f, 64f);
        var left = new Vector2(0f, 0.5f);
        UiKit.Image(button.SceneObject, "icon", left, Centre, new Vector2(18f + iconSize * 0.5f, 0f), new Vector2(iconSize, iconSize),
            MenuArt.Icon(icon), Color.White);
        float textLeft = 30f + iconSize;
        UiKit.Label(button.SceneObject, "label", left, Centre, new Vector2(textLeft + (size.X - textLeft - 16f) * 0.5f, 0f),
            new Vector2(size.X - textLeft - 16f, size.Y), label, fontSize, Color.White, TextAlignment.MiddleLeft, bold: true);
        return button;
    }

    /// <summary>A round icon button (back, previous, next).</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var plate = MenuArt.Plate((int)size, (int)size, (int)(size * 0.5f), shaded: true);
        var button = UiKit.Button(parent, name, anchor, Centre, position, new Vector2(size, size), color, plate, HudPalette.ButtonTints);
        float iconSize = size * 0.7f;
        UiKit.Image(button.SceneObject, "icon", Centre, Centre, Vector2.Zero, new Vector2(iconSize, iconSize), MenuArt.Icon(icon), Color.White);
        return button;
    }

    /// <summary>The back button of a screen, top-left.</summary>
    public static Button BackButton(SceneObject parent) =>
        IconButton(parent, "btn_back", "back", UiRect.TopLeft, new Vector2(56f, 56f), 76f, HudPalette.Steel);

    /// <summary>What a card the game's rules keep shut for good says: nothing the player does opens it, so it shows no lock.</summary>
    public const string ComingSoon = "COMING SOON";

    /// <summary>What a card says that the player opens by winning.</summary>
    public const string Locked = "LOCKED";

    /// <summary>
    /// A card for a level or a mode, locked until its screen opens it: its first child is the lock overlay (a dark
    /// veil, a lock badge and the lock's caption), under the card's own number and caption. Locked cards are not
    /// interactable (or, with <paramref name="disableComponent"/>, have their button switched off). A card that no
    /// play can open (<paramref name="comingSoon"/>) says "Coming soon" under the veil and shows no lock, which would
    /// promise it can be earned.
    /// </summary>
    public static Button Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string big, string caption, bool comingSoon, string? icon = null, bool disableComponent = false)
    {
        string lockCaption = comingSoon ? ComingSoon : Locked;
        var button = UiKit.Button(parent, name, anchor, Centre, position, size, color,
            MenuArt.Plate((int)size.X, (int)size.Y, 22, shaded: true), HudPalette.ButtonTints);
        var card = button.SceneObject;

        var overlay = UiKit.Stretch(card, "lock");
        UiKit.Fill(overlay, HudPalette.LockVeil, MenuArt.Plate((int)size.X, (int)size.Y, 22, shaded: false), catchesPointer: false);
        if (!comingSoon)
        {
            // The lock on the tag's line, top-right, above the number.
            var badge = UiKit.Panel(overlay, "lock badge", UiRect.TopRight, Centre, new Vector2(-32f, 27f), new Vector2(38f, 38f), HudPalette.Siren,
                MenuArt.Plate(38, 38, 19, shaded: true), catchesPointer: false);
            UiKit.Image(badge.SceneObject, "icon", Centre, Centre, Vector2.Zero, new Vector2(30f, 30f), MenuArt.Icon("lock"), Color.White);
        }
        // The lock's caption as a tag along the top-left edge; the card's number, icon and caption keep below it.
        const float tagTop = 12f, tagHeight = 30f;
        float tagWidth = MathF.Min(size.X - 92f, 30f + lockCaption.Length * 12f);
        var tagSize = new Vector2(tagWidth, tagHeight);
        var tag = UiKit.Panel(overlay, "lock tag", UiRect.TopLeft, Centre, new Vector2(14f + tagWidth * 0.5f, tagTop + tagHeight * 0.5f), tagSize,
            HudPalette.TagShade, MenuArt.Plate((int)tagWidth, (int)tagHeight, 12, shaded: false), catchesPointer: false);
        UiKit.Label(tag.SceneObject, "lock caption", Centre, Centre, Vector2.Zero, tagSize - new Vector2(12f, 0f), lockCaption, 18, HudPalette.Pale,
            bold: true).MinFontSize = 10;

        // Between the tag and the caption: the icon over the number, or the number alone filling the room.
        float clear = tagTop + tagHeight + 6f;
        float footRoom = caption.Length > 0 ? 48f : 12f;
        var top = new Vector2(0.5f, 0f);
        if (icon is not null)
        {
            float iconSize = MathF.Min(size.Y * 0.36f, 84f);
            UiKit.Image(card, "icon", top, Centre, new Vector2(0f, MathF.Max(size.Y * 0.3f, clear + iconSize * 0.5f)), new Vector2(iconSize, iconSize),
                MenuArt.Icon(icon), Color.White);
        }
        if (big.Length > 0)
        {
            float numberTop = icon is null ? clear : MathF.Max(size.Y * 0.62f - 40f, clear);
            float numberHeight = MathF.Min(80f, size.Y - footRoom - numberTop);
            UiKit.Label(card, "number", top, Centre, new Vector2(0f, numberTop + numberHeight * 0.5f), new Vector2(size.X - 28f, numberHeight), big,
                icon is null ? 72 : 32, Color.White, bold: true).MinFontSize = 16;
        }
        if (caption.Length > 0)
            UiKit.Label(card, "caption", new Vector2(0.5f, 1f), Centre, new Vector2(0f, -26f), new Vector2(size.X - 28f, 36f), caption, 22,
                HudPalette.Pale, bold: true).MinFontSize = 12;

        if (disableComponent) button.Enabled = false;
        else button.Interactable = false;
        return button;
    }

    /// <summary>The loading panel, hidden until a level is chosen: the city's name, a tip, (when asked for) the bar
    /// with its percentage, and the big banner it shows top-right while it stands.</summary>
    public static (SceneObject Panel, Slider? Bar, Text? Percent) LoadingPanel(SceneObject canvas, string heading, string tip, bool withBar)
    {
        var panel = UiKit.Stretch(canvas, "loading");
        UiKit.Fill(panel, HudPalette.LoadingBack);
        Skyline(panel);
        UiKit.Image(panel, "icon", Centre, Centre, new Vector2(0f, -170f), new Vector2(110f, 110f), MenuArt.Icon("shield"), HudPalette.Police);
        UiKit.Image(panel, "icon", Centre, Centre, new Vector2(0f, -176f), new Vector2(46f, 46f), MenuArt.Icon("star"), HudPalette.Gold);
        UiKit.Label(panel, "heading", Centre, Centre, new Vector2(0f, -70f), new Vector2(1000f, 70f), heading, 54, Color.White, bold: true);
        UiKit.Label(panel, "tip", Centre, Centre, new Vector2(0f, -16f), new Vector2(1000f, 40f), tip, 24, HudPalette.Pale);
        Slider? bar = null;
        Text? percent = null;
        if (withBar)
        {
            var track = UiKit.Panel(panel, "bar frame", Centre, Centre, new Vector2(0f, 74f), new Vector2(760f, 46f), HudPalette.Glass,
                MenuArt.Plate(760, 46, 23, shaded: false));
            var sliderObj = UiKit.Pin(track.SceneObject, "loadingSlider", Centre, Centre, Vector2.Zero, new Vector2(720f, 40f));
            bar = sliderObj.AddComponent<Slider>();
            bar.MinValue = 0f;
            bar.MaxValue = 1f;
            bar.Value = 0f;
            // The bar shows the load; the player cannot drag it along.
            bar.Interactable = false;
            bar.Colors = TintColors.Default with { Disabled = Color.White };
            percent = UiKit.Label(panel, "loadingText", Centre, Centre, new Vector2(0f, 136f), new Vector2(300f, 56f), LoadingPercent.Text(0f), 28,
                Color.White, bold: true);
        }
        panel.SetActive(false);
        panel.AddComponent<LoadingAd>().BigBannerPostion = BannerPostion.TopRight;
        return (panel, bar, percent);
    }

    /// <summary>A city's silhouette along the foot of a panel, a few of its windows lit.</summary>
    private static void Skyline(SceneObject panel)
    {
        var foot = new Vector2(0.5f, 1f);
        float x = -640f;
        for (int i = 0; x < 640f; i++)
        {
            // A fixed pattern of widths and heights, so every loading screen shows the same street.
            float width = 60f + (i * 37 % 5) * 14f;
            float height = 90f + (i * 53 % 7) * 26f;
            var tower = UiKit.Panel(panel, "tower", foot, Centre, new Vector2(x + width * 0.5f, -height * 0.5f), new Vector2(width - 6f, height),
                HudPalette.Tower, catchesPointer: false);
            for (int w = 0; w < 3; w++)
            {
                int row = (i + w * 2) % 5;
                if (row * 24f + 40f > height) continue;
                UiKit.Panel(tower.SceneObject, "window", new Vector2(0.5f, 0f), Centre,
                    new Vector2((w - 1) * (width * 0.26f), 22f + row * 24f), new Vector2(10f, 12f), HudPalette.TowerWindow, catchesPointer: false);
            }
            x += width;
        }
    }
}
