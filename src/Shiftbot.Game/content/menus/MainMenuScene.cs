using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The main menu at build index 2: the city turning behind the robot, the game's name, and a column of big
/// buttons — Play, More games, Feedback, Exit — with the exit dialog over them. Enter (or the pad's A) plays.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "Main Menu";
    public const int BuildIndex = MainMenu_Ma.MainMenuIndex;

    /// <summary>The store pages the menu links to (settings of this build; only http and https open).</summary>
    public const string DeveloperPage = "https://play.google.com/store/apps/developer?id=Shiftbot+Games";
    public const string GamePage = "https://play.google.com/store/apps/details?id=city.shiftbot.game";

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(BuildIndex, Name, Build);
    }

    public static void Build(Scene scene)
    {
        AdsObject.Create();
        MenuBackdrop.Robot();

        var canvas = MenuKit.Canvas("Menu Canvas", 10);
        // A dark wash down the left where the buttons stand, so they read against any part of the city.
        var washObj = new SceneObject("wash", canvas);
        var washRect = washObj.AddComponent<UiRect>();
        washRect.AnchorMin = UiRect.TopLeft;
        washRect.AnchorMax = UiRect.BottomLeft;
        washRect.Pivot = new Vector2(0f, 0.5f);
        washRect.Size = new Vector2(560f, 0f);
        var wash = washObj.AddComponent<Image>();
        wash.Color = new Color(0.02f, 0.04f, 0.1f, 0.5f);
        wash.RaycastTarget = false;

        MenuKit.Title(canvas, MenuKit.GameTitle, "Police robot. Five forms. One clock.", new Vector2(270f, 92f), 68, UiRect.TopLeft);

        var menu = canvas.AddComponent<MainMenu_Ma>();
        menu.buttonSound = MenuKit.ClickSound();
        MenuKit.ClickSource(canvas);
        menu.moreAppsLink = DeveloperPage;
        menu.feedbackLink = GamePage;

        var left = new Vector2(0f, 0f);
        var play = MenuKit.Button(canvas, "btn_play", "PLAY", "play", left, new Vector2(270f, 300f), new Vector2(400f, 104f), MenuKit.Gold, 46);
        play.Bind(menu, nameof(MainMenu_Ma.Play));
        var more = MenuKit.Button(canvas, "btn_moreapps", "MORE GAMES", "grid", left, new Vector2(270f, 410f), new Vector2(400f, 74f), MenuKit.Police);
        more.Bind(menu, nameof(MainMenu_Ma.MoreApps));
        var feedback = MenuKit.Button(canvas, "btn_feedback", "FEEDBACK", "mail", left, new Vector2(270f, 494f), new Vector2(400f, 74f), MenuKit.Police);
        feedback.Bind(menu, nameof(MainMenu_Ma.FeedBack));
        var exit = MenuKit.Button(canvas, "btn_exit", "EXIT", "exit", left, new Vector2(270f, 578f), new Vector2(400f, 74f), MenuKit.Siren);
        exit.Bind(menu, nameof(MainMenu_Ma.Exit));

        menu.play = play.SceneObject;
        menu.moreapps = more.SceneObject;
        menu.feedback = feedback.SceneObject;
        menu.exitbt = exit.SceneObject;
        menu.dialogexit = ExitDialog(canvas, menu);

        // The placements: the banner on every visit, an interstitial on every return.
        canvas.AddComponent<BackToMainMenuAd>();
        KeyShortcut.Add(canvas, Key.Enter, GamepadButton.A, play);
        PrivacyScreen.Add(canvas);
        PromoIcon.Add(canvas, UiRect.BottomRight, new Vector2(-130f, -230f));
    }

    private static SceneObject ExitDialog(SceneObject canvas, MainMenu_Ma menu)
    {
        var dialog = new SceneObject("dialogexit", canvas);
        dialog.AddComponent<UiRect>().Stretch();
        dialog.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var box = MenuKit.Panel(dialog, "box", UiRect.Center, Vector2.Zero, new Vector2(560f, 300f), MenuKit.Ink, radius: 28, shaded: true).SceneObject;
        MenuKit.IconImage(box, "exit", new Vector2(0.5f, 0f), new Vector2(0f, 58f), 64f, MenuKit.Siren);
        MenuKit.Label(box, "question", "Leave Shiftbot City?", new Vector2(0.5f, 0f), new Vector2(0f, 128f), new Vector2(520f, 50f), 36);
        var yes = MenuKit.Button(box, "btn_yes", "YES", "check", new Vector2(0.5f, 1f), new Vector2(-128f, -62f), new Vector2(220f, 76f), MenuKit.Siren);
        yes.Bind(menu, nameof(MainMenu_Ma.ButtonYes));
        var no = MenuKit.Button(box, "btn_no", "NO", "back", new Vector2(0.5f, 1f), new Vector2(128f, -62f), new Vector2(220f, 76f), MenuKit.Green);
        no.Bind(menu, nameof(MainMenu_Ma.ButtonNo));
        KeyShortcut.Add(dialog, Key.Escape, GamepadButton.B, no);
        dialog.SetActive(false);
        return dialog;
    }
}
