using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Menus;
using Shiftbot.Game.Settings;
using Shiftbot.Kits.HouseAds;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The main menu at build index 2: the city turning behind the robot, the game's name, and a column of big
/// buttons — Play, More games, Feedback, Exit, and the settings beside Exit — with the exit dialog over them. Enter (or the pad's A) plays.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "Main Menu";

    /// <summary>How far below the top edge the title's centre stands.</summary>
    public const float TitleCentreY = 146f;

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(Content.BuildIndex.MainMenu, Name, Build);
    }

    public static void Build(Scene scene)
    {
        AdsObject.Create();
        MenuBackdrop.Robot();

        var canvas = UiKit.Canvas("Menu Canvas", 10);
        // A dark wash down the left where the buttons stand, so they read against any part of the city.
        var wash = UiKit.Area(canvas, "wash", 0f, 0f, 0f, 1f).GetComponent<UiRect>()!;
        wash.Pivot = new Vector2(0f, 0.5f);
        wash.Size = new Vector2(560f, 0f);
        UiKit.Fill(wash.SceneObject, HudPalette.MenuWash, catchesPointer: false);

        MenuParts.SaveNotice();

        // The title stands below the wide banner across the top centre (98 px down at most) and left of the big one in
        // the top-right corner: the menu's banner, whichever placement the last screen left it on, never covers it.
        MenuParts.Title(canvas, MenuParts.GameTitle, "Police robot. Five forms. One clock.", new Vector2(270f, TitleCentreY), 60, UiRect.TopLeft,
            compact: true);

        var menu = canvas.AddComponent<MainMenu_Ma>();
        menu.buttonSound = MenuParts.ClickSound();
        MenuParts.ClickSource(canvas);
        // The pages More games and Feedback open are the house ads' settings (content/ads/placements.json).
        var links = HouseAds.Instance?.Settings ?? HouseAdsSettings.BuiltIn;
        menu.moreAppsLink = links.MoreAppsLink;
        menu.feedbackLink = links.FeedbackLink;

        var left = new Vector2(0f, 0f);
        var play = MenuParts.Button(canvas, "btn_play", "PLAY", "play", left, new Vector2(270f, 300f), new Vector2(400f, 104f), HudPalette.Gold, 46);
        play.Bind(menu, nameof(MainMenu_Ma.Play));
        var more = MenuParts.Button(canvas, "btn_moreapps", "MORE GAMES", "grid", left, new Vector2(270f, 410f), new Vector2(400f, 74f), HudPalette.Police);
        more.Bind(menu, nameof(MainMenu_Ma.MoreApps));
        var feedback = MenuParts.Button(canvas, "btn_feedback", "FEEDBACK", "mail", left, new Vector2(270f, 494f), new Vector2(400f, 74f), HudPalette.Police);
        feedback.Bind(menu, nameof(MainMenu_Ma.FeedBack));
        var exit = MenuParts.Button(canvas, "btn_exit", "EXIT", "exit", left, new Vector2(270f, 578f), new Vector2(400f, 74f), HudPalette.Siren);
        exit.Bind(menu, nameof(MainMenu_Ma.Exit));

        // Settings: the round button beside Exit opens the settings screen over the menu.
        var settingsButton = MenuParts.IconButton(canvas, "btn_settings", "wheel", left, new Vector2(526f, 578f), 74f, HudPalette.Steel);
        var settings = SettingsPanel.Build(
            [play.SceneObject, more.SceneObject, feedback.SceneObject, exit.SceneObject, settingsButton.SceneObject], []);
        settingsButton.Bind(settings, nameof(SettingsScreen.Open));

        menu.play = play.SceneObject;
        menu.moreapps = more.SceneObject;
        menu.feedback = feedback.SceneObject;
        menu.exitbt = exit.SceneObject;
        menu.dialogexit = ExitDialog(canvas, menu);

        // The placements: the banner on every visit, an interstitial on every return.
        canvas.AddComponent<BackToMainMenuAd>();
        KeyShortcut.Add(canvas, ControlActions.Get(ControlActions.Confirm), play);
        PrivacyScreen.Add(canvas);
        PromoIcon.Add(canvas, UiRect.BottomRight, new Vector2(-130f, -230f));
    }

    private static SceneObject ExitDialog(SceneObject canvas, MainMenu_Ma menu)
    {
        var dialog = UiKit.Stretch(canvas, "dialogexit");
        UiKit.Fill(dialog, HudPalette.Shade);
        var centre = UiRect.Center;
        var top = new Vector2(0.5f, 0f);
        var box = UiKit.Panel(dialog, "box", centre, centre, Vector2.Zero, new Vector2(560f, 300f), HudPalette.Ink,
            MenuArt.Plate(560, 300, 28, shaded: true)).SceneObject;
        UiKit.Image(box, "icon", top, centre, new Vector2(0f, 58f), new Vector2(64f, 64f), MenuArt.Icon("exit"), HudPalette.Siren);
        UiKit.Label(box, "question", top, centre, new Vector2(0f, 128f), new Vector2(520f, 50f), "Leave Shiftbot City?", 36, Color.White, bold: true);
        var yes = MenuParts.Button(box, "btn_yes", "YES", "check", new Vector2(0.5f, 1f), new Vector2(-128f, -62f), new Vector2(220f, 76f), HudPalette.Siren);
        yes.Bind(menu, nameof(MainMenu_Ma.ButtonYes));
        var no = MenuParts.Button(box, "btn_no", "NO", "back", new Vector2(0.5f, 1f), new Vector2(128f, -62f), new Vector2(220f, 76f), HudPalette.Green);
        no.Bind(menu, nameof(MainMenu_Ma.ButtonNo));
        KeyShortcut.Add(dialog, Key.Escape, GamepadButton.B, no);
        dialog.SetActive(false);
        return dialog;
    }
}
