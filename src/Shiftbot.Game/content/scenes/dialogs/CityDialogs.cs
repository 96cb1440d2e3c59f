using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Match;
using Shiftbot.Kits.Input;
using static Shiftbot.Game.Content.Scenes.Dialogs.DialogWidgets;

namespace Shiftbot.Game.Content.Scenes.Dialogs;

/// <summary>
/// The match content of the gameplay scene that the dialogs drive: the pause button and the clock's panel in the
/// HUD's top-right corner, the level clock on the camera, the match music and the dialogs' own sounds, and the
/// panels — paused, level complete, mission failed, time's up, game over and the two offers — on a canvas above
/// the HUD and below the ads. Each result and pause panel carries the panel placement, so opening it brings an
/// interstitial and a big banner and closing it the smart banner. Every button is bound to its handler by name,
/// so a touch, a key and a script all press the same button. Enter (pad A) presses the open panel's first button;
/// P (pad Start) the pause button.
/// </summary>
public static class CityDialogs
{
    public const string CanvasName = "Dialogs";

    /// <summary>Above the HUD (20), below the house ads' banners (900).</summary>
    public const int SortingOrder = 60;

    public const string PauseButtonName = "btn_Paused";
    public const string TimerPanelName = "timebg";
    public const string ClockLabelName = "timeTM";
    public const string FinalTimeName = "finalTime";

    public static readonly Color SuccessAccent = new(0.93f, 0.62f, 0.08f);
    public static readonly Color FailAccent = new(0.72f, 0.1f, 0.12f);
    public static readonly Color PauseAccent = new(0.1f, 0.32f, 0.74f);
    public static readonly Color OfferAccent = new(0.05f, 0.5f, 0.55f);

    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color GoButton = new(0.12f, 0.58f, 0.26f);
    private static readonly Color RestartButton = new(0.86f, 0.46f, 0.08f);
    private static readonly Color MainButton = new(0.2f, 0.36f, 0.7f);
    private static readonly Color QuitButton = new(0.45f, 0.47f, 0.52f);
    private static readonly Color PlateColor = new(0.05f, 0.08f, 0.16f, 0.6f);
    private static readonly Color HudButtonColor = new(0.08f, 0.2f, 0.55f, 0.85f);

    private static readonly Vector2 ResultCardSize = new(660f, 420f);
    private static readonly Vector2 LostCardSize = new(660f, 380f);
    private static readonly Vector2 OfferCardSize = new(560f, 330f);
    private static readonly Vector2 WideButton = new(190f, 72f);
    private const float ButtonGap = 20f;
    private const float ButtonsFromBottom = 30f;
    private const float LineWidth = 620f;

    /// <summary>Builds it all into the scene being built. <paramref name="camera"/> is the object tagged
    /// "MainCamera" that carries <paramref name="dialogs"/>; <paramref name="hudCanvas"/> is the HUD's canvas, whose
    /// control panel the dialogs already know as <see cref="GameDialogs_ZX31.GameControls"/>.</summary>
    public static void Build(SceneObject camera, GameDialogs_ZX31 dialogs, SceneObject hudCanvas)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(dialogs);
        ArgumentNullException.ThrowIfNull(hudCanvas);

        // The panels' placements reach the ads through the facade, which sits on the ads object.
        AdsObject.Create();

        // The match music is the camera's first source: the clock loops it, and a resume plays it from its start.
        // The dialogs' sounds have a source of their own, at full volume under the quieter music.
        var music = camera.AddComponent<AudioSource>();
        music.Clip = MatchSounds.SharedMusic;
        music.Loop = true;
        music.Volume = 0.55f;
        music.PlayOnEnable = true;
        dialogs.dialogAudio = camera.AddComponent<AudioSource>();
        dialogs.lvlComplete = MatchSounds.SharedLevelComplete;
        dialogs.lvlfail = MatchSounds.SharedLevelFailed;
        dialogs.buttonSound = MatchSounds.SharedButtonClick;

        var (pauseButton, timerPanel, clockLabel) = BuildHudCorner(hudCanvas);
        dialogs.btn_Paused = pauseButton.SceneObject;
        dialogs.timebg = timerPanel;

        var clock = camera.AddComponent<TimeController>();
        clock.timeTM = clockLabel;
        clock.buttonPaused = pauseButton.SceneObject;
        clock.GameControls = dialogs.GameControls;
        pauseButton.Bind(clock, nameof(TimeController.Pasue));

        var canvas = new SceneObject(CanvasName);
        canvas.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var first = new List<Button>();
        dialogs.paused = Paused(canvas, dialogs, first);
        dialogs.success = Success(canvas, dialogs, first);
        dialogs.failed = Lost(canvas, dialogs, "failed", "Mission Failed", "The mission failed. Give it another go!", first);
        dialogs.timesup = Lost(canvas, dialogs, "timesup", "Time's Up", "The clock ran out before the job was done.", first);
        dialogs.gameover = Lost(canvas, dialogs, "gameover", "Game Over", "Your robot is wrecked.", first);
        dialogs.DiagetHealth = Offer(canvas, dialogs, "DiagetHealth", "Low Health", "Repair the robot and keep on fighting?",
            "Repair", nameof(GameDialogs_ZX31.cross));
        dialogs.GetMoreNitros = Offer(canvas, dialogs, "GetMoreNitros", "Out of Nitro", "Refill the nitro and keep on driving?",
            "Refill", nameof(GameDialogs_ZX31.Nitrocross));

        var keys = new SceneObject("DialogKeys");
        KeyShortcut.Add(keys, Key.Enter, GamepadButton.A, first.ToArray());
        KeyShortcut.Add(keys, Key.P, GamepadButton.Start, pauseButton);
    }

    /// <summary>The pause button in the top-right corner and the clock's panel to its left, above the form buttons.</summary>
    private static (Button Pause, SceneObject Timer, Text Clock) BuildHudCorner(SceneObject hudCanvas)
    {
        var pauseObj = Box(hudCanvas, PauseButtonName, UiRect.TopRight, new Vector2(-16f, 16f), new Vector2(64f, 64f));
        Fill(pauseObj, HudButtonColor);
        var pause = pauseObj.AddComponent<Button>();
        // Two white bars: the pause sign.
        Fill(Box(pauseObj, "bar", UiRect.TopLeft, new Vector2(20f, 17f), new Vector2(8f, 30f)), Color.White, catchesPointer: false);
        Fill(Box(pauseObj, "bar", UiRect.TopLeft, new Vector2(36f, 17f), new Vector2(8f, 30f)), Color.White, catchesPointer: false);

        // Narrow enough to stay clear of a wide banner at the top centre.
        var timer = Box(hudCanvas, TimerPanelName, UiRect.TopRight, new Vector2(-92f, 16f), new Vector2(184f, 64f));
        Fill(timer, PlateColor, catchesPointer: false);
        Label(timer, "caption", UiRect.TopLeft, new Vector2(10f, 0f), new Vector2(52f, 64f), 18, "TIME", SoftTextColor, bold: true,
            alignment: TextAlignment.MiddleLeft);
        var clock = Label(timer, ClockLabelName, UiRect.TopLeft, new Vector2(54f, 0f), new Vector2(122f, 64f), 32, "", TextColor, bold: true,
            alignment: TextAlignment.MiddleRight);
        return (pause, timer, clock);
    }

    private static SceneObject Paused(SceneObject canvas, GameDialogs_ZX31 dialogs, List<Button> first)
    {
        var (root, card) = Dialog(canvas, "paused", "Paused", PauseAccent, ResultCardSize);
        LevelLine(card, Color.White);
        CardLine(card, "hint", 178f, LineWidth, 20, "W A S D  move   ·   Space  fire   ·   Q  weapon", SoftTextColor);
        CardLine(card, "hint", 212f, LineWidth, 20, "1 - 5  forms   ·   F  take off / land", SoftTextColor);
        CardLine(card, "hint", 246f, LineWidth, 20, "Enter  resume   ·   P  pause", SoftTextColor);
        var row = Row(3, WideButton.X, ButtonGap, ButtonsFromBottom);
        first.Add(CardButton(card, "btn_resume", "▶ Resume", row[0], WideButton, GoButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Resume)));
        CardButton(card, "btn_restart", "↻ Restart", row[1], WideButton, RestartButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Restart));
        CardButton(card, "btn_main", "⌂ Main", row[2], WideButton, MainButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Main));
        AddPanelAds(root, BannerPostion.TopRight);
        return root;
    }

    private static SceneObject Success(SceneObject canvas, GameDialogs_ZX31 dialogs, List<Button> first)
    {
        var (root, card) = Dialog(canvas, "success", "Level Complete", SuccessAccent, ResultCardSize);
        CardLine(card, "stars", 108f, LineWidth, 44, "★ ★ ★", Gold, bold: true);
        LevelLine(card, Color.White, top: 172f);
        dialogs.finalTime = CardLine(card, FinalTimeName, 224f, LineWidth, 26, "", SoftTextColor);
        var row = Row(3, WideButton.X, ButtonGap, ButtonsFromBottom);
        first.Add(CardButton(card, "btn_next", "Next ▶", row[0], WideButton, GoButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Next)));
        CardButton(card, "btn_restart", "↻ Restart", row[1], WideButton, RestartButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Restart));
        CardButton(card, "btn_main", "⌂ Main", row[2], WideButton, MainButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Main));
        AddPanelAds(root, BannerPostion.TopRight);
        return root;
    }

    /// <summary>A dialog that ends the match without a win: its reason, and Restart or Main.</summary>
    private static SceneObject Lost(SceneObject canvas, GameDialogs_ZX31 dialogs, string name, string title, string reason, List<Button> first)
    {
        var (root, card) = Dialog(canvas, name, title, FailAccent, LostCardSize);
        LevelLine(card, Color.White);
        CardLine(card, "reason", 186f, LineWidth, 26, reason, SoftTextColor);
        var row = Row(2, 230f, 30f, ButtonsFromBottom);
        var size = new Vector2(230f, WideButton.Y);
        first.Add(CardButton(card, "btn_restart", "↻ Restart", row[0], size, RestartButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Restart)));
        CardButton(card, "btn_main", "⌂ Main", row[1], size, MainButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Main));
        AddPanelAds(root, BannerPostion.TopRight);
        return root;
    }

    /// <summary>An offer that stands over the running match: take it and play on, or decline it.</summary>
    private static SceneObject Offer(SceneObject canvas, GameDialogs_ZX31 dialogs, string name, string title, string question,
        string accept, string decline)
    {
        var (root, card) = Dialog(canvas, name, title, OfferAccent, OfferCardSize);
        CardLine(card, "question", 124f, LineWidth - 60f, 26, question, TextColor);
        var row = Row(2, 210f, 28f, ButtonsFromBottom);
        var size = new Vector2(210f, WideButton.Y);
        CardButton(card, "btn_accept", accept, row[0], size, GoButton).Bind(dialogs, nameof(GameDialogs_ZX31.GameResume));
        CardButton(card, "btn_decline", "No thanks", row[1], size, QuitButton).Bind(dialogs, decline);
        return root;
    }

    private static void LevelLine(SceneObject card, Color color, float top = 118f)
    {
        var caption = card.AddComponent<LevelCaption>();
        caption.caption = CardLine(card, "level", top, LineWidth, 36, LevelCaption.For(0), color, bold: true);
    }

    private static void AddPanelAds(SceneObject panel, BannerPostion corner) =>
        panel.AddComponent<PanelAds>().BigBannerPostion = corner;
}
