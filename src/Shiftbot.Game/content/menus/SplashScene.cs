using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;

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
    public const int BuildIndex = Content.BuildIndex.Splash;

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

        var canvas = UiKit.Canvas("Splash Canvas", 10);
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
        var plate = UiKit.Fill(UiKit.Stretch(canvas, "UserSplash"), HudPalette.Night, catchesPointer: false).SceneObject;
        var authored = UiKit.Stretch(plate, PanelImage.AuthoredLookName);
        MenuParts.Title(authored, MenuParts.GameTitle, "Police robot. Five forms. One clock.", new Vector2(0f, -40f), 84, UiRect.Center);
        return plate;
    }

    // Under the big banner of the top-left corner (a 300×250 medium rectangle).
    private static SceneObject Disclaimer(SceneObject canvas)
    {
        var image = ConsentParts.Plate(canvas, "Disclaimer", UiRect.TopLeft, new Vector2(150f + 8f, 250f + 16f + 48f), new Vector2(300f, 96f), Color.Clear);
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    // The consent picture fills the screen: the dimmed backdrop with the panel in its middle. Everything on it is
    // placed from the panel's centre, which is the screen's.
    private static (SceneObject Panel, SceneObject Tick, Button TickBox, Button Ok, Button Untick) ConsentPanel(SceneObject canvas)
    {
        var panel = UiKit.Fill(UiKit.Stretch(canvas, "consentad_untickpanel"), HudPalette.Night).SceneObject;
        var centre = UiRect.Center;
        var topLeft = UiRect.TopLeft;
        var tickAt = FromPanelCentre(TickBoxCentre);
        var okAt = FromPanelCentre(OkCentre);

        // The authored look: the same panel drawn by the game, for when its picture is missing.
        var authored = UiKit.Stretch(panel, PanelImage.AuthoredLookName);
        var plate = ConsentParts.Plate(authored, "panel", centre, Vector2.Zero, ConsentSize, HudPalette.Ink, radius: 24, shaded: true).SceneObject;
        ConsentParts.Label(plate, "title", "Before you play", topLeft, new Vector2(450f, 60f), new Vector2(860f, 60f), 44);
        ConsentParts.Label(plate, "body",
            "Shiftbot City is free: it is paid for by the ads you see\nbetween matches and on the menus. They are our own\nhouse ads, chosen by the screen you are on, never by\nwho you are. The privacy text on the main menu says more.",
            topLeft, new Vector2(450f, 200f), new Vector2(780f, 150f), 22, TextAlignment.UpperLeft, bold: false, color: HudPalette.Pale);
        ConsentParts.Plate(plate, "box", topLeft, TickBoxCentre, TickBoxSize, HudPalette.Pale, radius: 8);
        ConsentParts.Label(plate, "box label", "I agree to see ads in the game", topLeft, new Vector2(148f + 250f, TickBoxCentre.Y),
            new Vector2(500f, 40f), 24, TextAlignment.MiddleLeft, bold: false);
        var okPlate = ConsentParts.Plate(plate, "ok plate", topLeft, OkCentre, OkSize, HudPalette.Green, radius: 18, shaded: true);
        ConsentParts.Label(okPlate.SceneObject, "ok label", "OK", centre, Vector2.Zero, OkSize, 38);

        // The hit areas over the picture's tick box and OK button.
        var tickBox = ConsentParts.HitArea(panel, "tickbutton", tickAt, TickBoxSize);
        var ok = ConsentParts.HitArea(panel, "consentokbutton", okAt, OkSize);

        // The ticked box over the tick box; pressing it again unticks.
        var tickImage = UiKit.Panel(panel, "consenttad_tickpanel", centre, centre, tickAt, TickBoxSize, HudPalette.Green,
            MenuArt.Plate((int)TickBoxSize.X, (int)TickBoxSize.Y, 8, shaded: false));
        var tick = tickImage.SceneObject;
        var tickAuthored = UiKit.Stretch(tick, PanelImage.AuthoredLookName);
        ConsentParts.Icon(tickAuthored, "check", Vector2.Zero, 44f);
        var untick = UiKit.Button(tick, HudPalette.ButtonTints);
        tick.SetActive(false);
        return (panel, tick, tickBox, ok, untick);
    }

    private static Vector2 FromPanelCentre(Vector2 inPanel) => inPanel - ConsentSize * 0.5f;
}
