using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The first scene, build index 0: the consent panel on a first launch (its picture, with hit areas over the
/// picture's tick box and OK button), then the publisher's splash with the big banner and the ads disclaimer
/// under it for 6 s, then the main menu. It carries the ads object, so the ads start here, and the promotion
/// driver. The game id is stored first of all, since every content path is built from it.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const int BuildIndex = 0;

    /// <summary>The game's name in the publisher's files: a plain file-name prefix.</summary>
    public const string GameIdValue = "ShiftbotCity";

    // The consent picture's layout (tools/art/make-splash-art.sh draws it to these numbers).
    public static readonly Vector2 ConsentSize = new(900f, 520f);
    public static readonly Vector2 TickBoxCentre = new(96f, 352f);
    public static readonly Vector2 TickBoxSize = new(56f, 56f);
    public static readonly Vector2 OkCentre = new(450f, 452f);
    public static readonly Vector2 OkSize = new(260f, 76f);

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(BuildIndex, Name, Build);
    }

    public static void Build(Scene scene)
    {
        // Created before everything that builds a content path from the stored id.
        new SceneObject("GameId").AddComponent<GameId>().gameid = GameIdValue;
        AdsObject.Create();

        var canvas = MenuKit.Canvas("Splash Canvas", 10);
        var splash = UserSplash(canvas);
        var disclaimer = Disclaimer(canvas);
        var (consent, tick, tickButton, okButton, untickButton) = ConsentPanel(canvas);

        var controller = canvas.AddComponent<AdsConsentFirstController>();
        controller.UserSplash = splash;
        controller.consentad_untickpanel = consent;
        controller.consenttad_tickpanel = tick;
        tickButton.Bind(controller, nameof(AdsConsentFirstController.On_tickbutton));
        untickButton.Bind(controller, nameof(AdsConsentFirstController.On_Untickbutton));
        okButton.Bind(controller, nameof(AdsConsentFirstController.On_consentokbutton));
        KeyShortcut.Add(consent, Key.Enter, GamepadButton.A, okButton);

        // Reads the privacy text while consent is still to be asked, so the menus have it from memory.
        canvas.AddComponent<Privacy_PolicyUIText>();

        PromoIcon.AddLoader();
        var driver = new SceneObject("Korbintlocal").AddComponent<Korbintlocal>();
        driver.disclaimer = disclaimer;
    }

    private static SceneObject UserSplash(SceneObject canvas)
    {
        var plate = MenuKit.Cover(canvas, "UserSplash", new Color(0.04f, 0.08f, 0.2f));
        var authored = MenuKit.Group(plate.SceneObject, PanelImage.AuthoredLookName);
        MenuKit.Title(authored, MenuKit.GameTitle, "Police robot. Five forms. One clock.", new Vector2(0f, -40f), 96, UiRect.Center);
        return plate.SceneObject;
    }

    // Under the big banner of the top-left corner (a 300×250 medium rectangle).
    private static SceneObject Disclaimer(SceneObject canvas)
    {
        var image = MenuKit.Panel(canvas, "Disclaimer", UiRect.TopLeft, new Vector2(150f + 8f, 250f + 16f + 48f), new Vector2(300f, 96f), Color.Clear);
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    // The consent picture fills the screen: the dimmed backdrop with the panel in its middle. Everything on it is
    // placed from the panel's centre, which is the screen's.
    private static (SceneObject Panel, SceneObject Tick, Button TickBox, Button Ok, Button Untick) ConsentPanel(SceneObject canvas)
    {
        var panel = MenuKit.Cover(canvas, "consentad_untickpanel", new Color(0.02f, 0.04f, 0.09f)).SceneObject;
        var centre = UiRect.Center;
        var tickAt = FromPanelCentre(TickBoxCentre);
        var okAt = FromPanelCentre(OkCentre);

        // The authored look: the same panel drawn by the game, for when its picture is missing.
        var authored = MenuKit.Group(panel, PanelImage.AuthoredLookName);
        var plate = MenuKit.Panel(authored, "panel", centre, Vector2.Zero, ConsentSize, MenuKit.Ink, radius: 24, shaded: true).SceneObject;
        var topLeft = UiRect.TopLeft;
        MenuKit.Label(plate, "title", "Before you play", topLeft, new Vector2(450f, 60f), new Vector2(860f, 60f), 44);
        MenuKit.Label(plate, "body",
            "Shiftbot City is free: it is paid for by the ads you see\nbetween matches and on the menus. They are our own\nhouse ads, chosen by the screen you are on, never by\nwho you are. The privacy text on the main menu says more.",
            topLeft, new Vector2(450f, 200f), new Vector2(780f, 150f), 22, TextAlignment.UpperLeft, bold: false, color: MenuKit.Pale);
        MenuKit.Panel(plate, "box", topLeft, TickBoxCentre, TickBoxSize, MenuKit.Pale, radius: 8).RaycastTarget = false;
        MenuKit.Label(plate, "box label", "I agree to see ads in the game", topLeft, new Vector2(148f + 250f, TickBoxCentre.Y),
            new Vector2(500f, 40f), 24, TextAlignment.MiddleLeft, bold: false);
        var okPlate = MenuKit.Panel(plate, "ok plate", topLeft, OkCentre, OkSize, MenuKit.Green, radius: 18, shaded: true);
        okPlate.RaycastTarget = false;
        MenuKit.Label(okPlate.SceneObject, "ok label", "OK", UiRect.Center, Vector2.Zero, OkSize, 38);

        // The hit areas over the picture's tick box and OK button.
        var tickBox = HitArea(panel, "tickbutton", tickAt, TickBoxSize);
        var ok = HitArea(panel, "consentokbutton", okAt, OkSize);

        // The ticked box over the tick box; pressing it again unticks.
        var tick = MenuKit.Panel(panel, "consenttad_tickpanel", centre, tickAt, TickBoxSize, MenuKit.Green, radius: 8).SceneObject;
        var tickAuthored = MenuKit.Group(tick, PanelImage.AuthoredLookName);
        MenuKit.IconImage(tickAuthored, "check", UiRect.Center, Vector2.Zero, 44f, Color.White);
        var untick = tick.AddComponent<Button>();
        untick.Colors = MenuKit.ButtonTints;
        tick.SetActive(false);
        return (panel, tick, tickBox, ok, untick);
    }

    private static Vector2 FromPanelCentre(Vector2 inPanel) => inPanel - ConsentSize * 0.5f;

    private static Button HitArea(SceneObject panel, string name, Vector2 centre, Vector2 size)
    {
        var image = MenuKit.Panel(panel, name, UiRect.Center, centre, size, Color.Clear);
        var button = image.SceneObject.AddComponent<Button>();
        button.Colors = TintColors.Default with { Normal = Color.Clear, Highlighted = new Color(1f, 1f, 1f, 0.12f), Pressed = new Color(0f, 0f, 0f, 0.2f) };
        return button;
    }
}
