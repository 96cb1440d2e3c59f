using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Input;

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
        var button = MenuKit.Button(canvas, "btn_privacy", "PRIVACY", "shield", new Vector2(1f, 1f), new Vector2(-150f, -56f),
            new Vector2(260f, 72f), MenuKit.Steel, 28);

        var screen = new SceneObject("privacypanel", canvas);
        screen.AddComponent<UiRect>().Stretch();
        screen.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var box = MenuKit.Panel(screen, "box", UiRect.Center, Vector2.Zero, BoxSize, MenuKit.Ink, radius: 28, shaded: true).SceneObject;
        var topLeft = UiRect.TopLeft;
        MenuKit.Label(box, "title", "Privacy", topLeft, new Vector2(540f, 52f), new Vector2(1000f, 60f), 42);

        // The publisher's splash, as a picture beside the text, until it loads a plate with the game's name.
        var picture = MenuKit.Panel(box, "G_loadingsplash", topLeft, new Vector2(40f + 160f, 100f + 90f), new Vector2(320f, 180f),
            new Color(0.07f, 0.13f, 0.3f), radius: 12);
        picture.RaycastTarget = false;
        var pictureLook = MenuKit.Group(picture.SceneObject, PanelImage.AuthoredLookName);
        MenuKit.Label(pictureLook, "name", MenuKit.GameTitle, UiRect.Center, Vector2.Zero, new Vector2(300f, 60f), 34);

        // The whole text sits on a hidden object; the view shows a window of its lines.
        var viewport = MenuKit.Panel(box, "viewport", topLeft, new Vector2(390f + 330f, 100f + 215f), new Vector2(660f, 430f),
            new Color(0f, 0f, 0f, 0.35f), radius: 12).SceneObject;
        var source = MenuKit.Label(viewport, "privacy text", AuthoredText, topLeft, new Vector2(330f, 215f), new Vector2(620f, 410f), 20,
            TextAlignment.UpperLeft, bold: false);
        source.SceneObject.SetActive(false);
        var view = MenuKit.Label(viewport, "view", "", topLeft, new Vector2(320f, 215f), new Vector2(600f, 406f), 20,
            TextAlignment.UpperLeft, bold: false, color: MenuKit.Pale);
        view.Effect = TextEffect.None;
        var scroller = viewport.AddComponent<ScrollingText>();
        scroller.source = source;
        scroller.view = view;
        scroller.visibleLines = 16;
        scroller.columns = 58;
        var up = ArrowButton(viewport, "scroll up", "▲", new Vector2(1f, 0f), new Vector2(-4f, 24f));
        up.Bind(scroller, nameof(ScrollingText.ScrollUp));
        var down = ArrowButton(viewport, "scroll down", "▼", new Vector2(1f, 1f), new Vector2(-4f, -24f));
        down.Bind(scroller, nameof(ScrollingText.ScrollDown));

        // Withdrawing is the consent screen's own handler; its controller here only answers buttons, never starts.
        var consent = screen.AddComponent<AdsConsentFirstController>();
        consent.Enabled = false;
        var withdraw = MenuKit.Button(box, "btn_withdraw", "ASK ME AGAIN AT NEXT START", "check", topLeft, new Vector2(40f + 160f, 330f),
            new Vector2(320f, 84f), MenuKit.Siren, 19);
        var note = MenuKit.Label(box, "withdrawn", "", topLeft, new Vector2(40f + 160f, 400f), new Vector2(320f, 40f), 18, bold: false, color: MenuKit.Gold);
        var close = MenuKit.Button(box, "btn_close", "CLOSE", "back", topLeft, new Vector2(40f + 160f, 560f), new Vector2(320f, 72f), MenuKit.Police);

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
        var plate = MenuKit.Panel(parent, name, anchor, position + new Vector2(-22f, 0f), new Vector2(44f, 44f), MenuKit.Steel, radius: 22, shaded: true);
        var button = plate.SceneObject.AddComponent<Button>();
        button.Colors = MenuKit.ButtonTints;
        MenuKit.Label(plate.SceneObject, "arrow", arrow, UiRect.Center, Vector2.Zero, new Vector2(44f, 44f), 22);
        return button;
    }
}
