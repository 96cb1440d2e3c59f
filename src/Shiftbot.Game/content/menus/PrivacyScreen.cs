using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The main menu's Privacy button and the screen it opens: the publisher's splash as a picture, the privacy text
/// in a scrolling view (wheel, arrow keys, Page Up / Down and the arrow buttons), the button that withdraws the
/// consent so the next start asks again, and Close (or Escape).
/// </summary>
public static class PrivacyScreen
{
    public const string AuthoredText =
        "Shiftbot City is paid for by its own house ads, chosen by the screen you are on, never by who you are. " +
        "Your progress, your wallet and your answer to the consent screen stay on this computer.";

    public static readonly Vector2 BoxSize = new(1080f, 620f);

    public static void Add(SceneObject canvas)
    {
        var button = MenuParts.Button(canvas, "btn_privacy", "PRIVACY", "shield", new Vector2(1f, 1f), new Vector2(-150f, -56f),
            new Vector2(260f, 72f), HudPalette.Steel, 28);

        var screen = UiKit.Fill(UiKit.Stretch(canvas, "privacypanel"), HudPalette.Backdrop).SceneObject;
        var box = ConsentParts.Plate(screen, "box", UiRect.Center, Vector2.Zero, BoxSize, HudPalette.Ink, radius: 28, shaded: true).SceneObject;
        var topLeft = UiRect.TopLeft;
        ConsentParts.Label(box, "title", "Privacy", topLeft, new Vector2(540f, 52f), new Vector2(1000f, 60f), 42);

        // The publisher's splash, as a picture beside the text, until it loads a plate with the game's name.
        var picture = ConsentParts.Plate(box, "G_loadingsplash", topLeft, new Vector2(40f + 160f, 100f + 90f), new Vector2(320f, 180f),
            new Color(0.07f, 0.13f, 0.3f), radius: 12);
        var pictureLook = UiKit.Stretch(picture.SceneObject, PanelImage.AuthoredLookName);
        ConsentParts.Label(pictureLook, "name", MenuParts.GameTitle, UiRect.Center, Vector2.Zero, new Vector2(300f, 60f), 34);

        // The whole text sits on a hidden object; the view shows a window of its lines. The text comes from a
        // file, so it is written without rich text: its brackets show as they are.
        var viewport = ConsentParts.Plate(box, "viewport", topLeft, new Vector2(390f + 330f, 100f + 215f), new Vector2(660f, 430f),
            HudPalette.CrosshairShade, radius: 12).SceneObject;
        var source = UiKit.Write(UiKit.Pin(viewport, "privacy text", topLeft, topLeft, new Vector2(20f, 10f), new Vector2(600f, 410f)),
            AuthoredText, 20, Color.White, TextAlignment.UpperLeft, richText: false);
        source.SceneObject.SetActive(false);
        var view = UiKit.Write(UiKit.Pin(viewport, "view", topLeft, topLeft, new Vector2(20f, 12f), new Vector2(600f, 406f)),
            "", 20, HudPalette.Pale, TextAlignment.UpperLeft, effect: TextEffect.None, richText: false);
        var scroller = viewport.AddComponent<ScrollingText>();
        scroller.source = source;
        scroller.view = view;
        scroller.visibleLines = 16;
        scroller.columns = 54;
        var up = ArrowButton(viewport, "scroll up", "▲", new Vector2(1f, 0f), new Vector2(-4f, 24f));
        up.Bind(scroller, nameof(ScrollingText.ScrollUp));
        var down = ArrowButton(viewport, "scroll down", "▼", new Vector2(1f, 1f), new Vector2(-4f, -24f));
        down.Bind(scroller, nameof(ScrollingText.ScrollDown));

        // Withdrawing is the consent screen's own handler; its controller here only answers buttons, never starts.
        var consent = screen.AddComponent<AdsConsentFirstController>();
        consent.Enabled = false;
        var withdraw = MenuParts.Button(box, "btn_withdraw", "ASK ME AGAIN AT NEXT START", "clock", topLeft, new Vector2(40f + 160f, 330f),
            new Vector2(320f, 84f), HudPalette.Siren, 19);
        var note = ConsentParts.Label(box, "withdrawn", "", topLeft, new Vector2(40f + 160f, 400f), new Vector2(320f, 40f), 18, bold: false, color: HudPalette.Gold);
        var close = MenuParts.Button(box, "btn_close", "CLOSE", "back", topLeft, new Vector2(40f + 160f, 560f), new Vector2(320f, 72f), HudPalette.Police);

        var getter = canvas.AddComponent<PrivacyTextGetter>();
        getter.G_loadingsplash = picture.SceneObject;
        var panel = canvas.AddComponent<PrivacyPanel>();
        panel.panel = screen;
        panel.privacyText = source;
        panel.note = note;
        button.Bind(getter, nameof(PrivacyTextGetter.onloadprivacycontent));
        button.Bind(panel, nameof(PrivacyPanel.Open));
        withdraw.Bind(consent, nameof(AdsConsentFirstController.On_withdraw));
        withdraw.Bind(panel, nameof(PrivacyPanel.Withdrawn));
        close.Bind(panel, nameof(PrivacyPanel.Close));
        KeyShortcut.Add(screen, Key.Escape, GamepadButton.B, close);

        screen.AddComponent<Privacy_PolicyUIText>().privacyUI = [source];
        screen.AddComponent<PrivacyPolicyAd>();
        screen.SetActive(false);
    }

    private static Button ArrowButton(SceneObject parent, string name, string arrow, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(44f, 44f);
        var button = UiKit.Button(parent, name, anchor, UiRect.Center, position + new Vector2(-22f, 0f), size, HudPalette.Steel,
            MenuArt.Plate(44, 44, 22, shaded: true), HudPalette.ButtonTints);
        ConsentParts.Label(button.SceneObject, "arrow", arrow, UiRect.Center, Vector2.Zero, size, 22);
        return button;
    }
}
