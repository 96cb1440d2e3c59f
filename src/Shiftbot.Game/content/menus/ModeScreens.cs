using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Game.Menus;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The level screens of the three modes (build indexes 4 to 6): six level cards in two rows — the sixth always
/// under its "Coming soon" lock — the back button, and the loading panel the chosen level opens behind; modes one
/// and two show the loading bar with its percentage.
/// </summary>
public static class ModeScreens
{
    public const string ModeOneName = "Mode One";
    public const string ModeTwoName = "Mode Two";
    public const string ModeThreeName = "Mode Three";
    public const int ModeOneIndex = 4;
    public const int ModeTwoIndex = 5;
    public const int ModeThreeIndex = 6;
    public const int LevelButtons = 6;
    public const string ComingSoon = "COMING SOON";

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(ModeOneIndex, ModeOneName, BuildModeOne);
        list.Add(ModeTwoIndex, ModeTwoName, BuildModeTwo);
        list.Add(ModeThreeIndex, ModeThreeName, BuildModeThree);
    }

    public static void BuildModeOne(Scene scene)
    {
        var screen = Screen(ModeOneIndex, "MODE ONE", "Street Patrol: stop the traffic before the clock runs out", MenuKit.Police, 60f, withBar: true);
        var c = Wire<MissionOneSelection_ZX31>(screen);
        c.loadingSlider = screen.Bar;
        c.loadingText = screen.Percent;
    }

    public static void BuildModeTwo(Scene scene)
    {
        var screen = Screen(ModeTwoIndex, "MODE TWO", "Highway Hunt: more cars, less time", new Color(0.5f, 0.2f, 0.8f), 200f, withBar: true);
        var c = Wire<MissionTwoSelection_ZX31>(screen);
        c.loadingSlider = screen.Bar;
        c.loadingText = screen.Percent;
    }

    public static void BuildModeThree(Scene scene)
    {
        var screen = Screen(ModeThreeIndex, "MODE THREE", "Tank Strike: the army's in town", new Color(0.2f, 0.5f, 0.3f), 300f, withBar: false);
        Wire<MissionThreeSelection>(screen);
    }

    private sealed record LevelScreen(SceneObject Canvas, SceneObject Loading, Slider? Bar, Text? Percent, SceneObject?[] Levels, Button[] Buttons, Button Back);

    private static LevelScreen Screen(int buildIndex, string title, string line, Color color, float angle, bool withBar)
    {
        var (canvas, _) = MenuKit.SelectionScreen("Levels Canvas", angle);
        MenuKit.Title(canvas, title, line, new Vector2(0f, 140f), 54);

        var grid = MenuKit.Group(canvas, "levels");
        var levels = new SceneObject?[LevelButtons];
        var buttons = new Button[LevelButtons];
        for (int i = 0; i < LevelButtons; i++)
        {
            int column = i % 3, row = i / 3;
            bool last = i == LevelButtons - 1;
            var card = MenuKit.Card(grid, "level" + (i + 1), UiRect.Center, new Vector2((column - 1) * 290f, 30f + row * 185f),
                new Vector2(250f, 170f), color, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                last ? "" : "LEVEL " + (i + 1), last ? ComingSoon : "LOCKED");
            levels[i] = card.SceneObject;
            buttons[i] = card;
        }
        var back = MenuKit.BackButton(canvas);

        var (loading, bar, percent) = MenuKit.LoadingPanel(canvas, "THE CITY", "Tip: take off with F and hunt them from the air", withBar);
        // The screens that stand while the city loads show the shipped tips, one every 2 s.
        if (withBar) loading.AddComponent<LoadingTips>().tip = loading.FindChild("tip")?.GetComponent<Text>();

        canvas.AddComponent<SelectionSceneAds>().sceneindex = buildIndex;
        return new LevelScreen(canvas, loading, bar, percent, levels, buttons, back);
    }

    /// <summary>Puts the level screen's component on the canvas and hands it the click, the loading panel and the
    /// level buttons, each bound to its OnBtnLevel handler, and Back to OnBtnBack.</summary>
    private static T Wire<T>(LevelScreen screen) where T : SelectionScreen, new()
    {
        var selection = screen.Canvas.AddComponent<T>();
        selection.buttonSound = MenuKit.ClickSound();
        selection.loading = screen.Loading;
        selection.levelsContent = screen.Levels;
        for (int i = 0; i < screen.Buttons.Length; i++) screen.Buttons[i].Bind(selection, "OnBtnLevel" + (i + 1));
        screen.Back.Bind(selection, nameof(SelectionScreen.OnBtnBack));
        return selection;
    }
}
