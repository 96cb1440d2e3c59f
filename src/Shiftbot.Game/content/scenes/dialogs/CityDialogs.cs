using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Match;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;
using Shiftbot.Game.Settings;

namespace Shiftbot.Game.Content.Scenes.Dialogs;

/// <summary>
/// The match content of the gameplay scene that the dialogs drive: the pause button and the clock's panel in the
/// HUD's top-right corner, the level clock on the camera, the match music and the dialogs' own sounds, and the
/// panels — paused, level complete, mission failed, time's up, game over and the two offers — on a canvas above
/// the HUD and below the ads. Each result and pause panel carries the panel placement, so opening it brings an
/// interstitial and a big banner and closing it the smart banner. Every button is bound to its handler by name,
/// so a touch, a key and a script all press the same button. Enter (pad A) presses the open panel's first button;
/// P (pad Start) the pause button. The panels are laid out at the 1280×720 reference: a dark backdrop that dims the
/// city and catches every press meant for the HUD beneath, a framed card with a coloured title band, shadowed lines
/// and big glossy buttons.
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

    private const float BorderWidth = 4f;
    private const float TitleBandHeight = 96f;
    private const int TitleFontSize = 50;
    private const int ButtonFontSize = 28;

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
        // The match's banner is the city's own strip at the top centre, whatever screen came before.
        camera.AddComponent<ScenePlacement>();

        // The match music is the camera's first source: the clock loops it, and a resume plays it from its start.
        // The dialogs' sounds have a source of their own, at full volume under the quieter music.
        var music = camera.AddComponent<AudioSource>();
        music.Clip = MatchSounds.SharedMusic;
        music.Loop = true;
        music.Class = SoundClass.Music;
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
        camera.AddComponent<PauseOnFocusLoss>();

        var canvas = UiKit.Canvas(CanvasName, SortingOrder);
        // An open panel holds the match: the HUD's keys and pad buttons under it press nothing until it closes.
        canvas.GetComponent<Canvas>()!.Modal = true;
        var first = new List<Button>();
        dialogs.paused = Paused(canvas, dialogs, first, out var settingsButton);
        dialogs.success = Success(canvas, dialogs, first);
        // The failure card's line says why the mission failed, as the zone the player entered tells it.
        dialogs.failed = Lost(canvas, dialogs, "failed", "Mission Failed", GameDialogs_ZX31.FailedText, first, out dialogs.failReason);
        dialogs.timesup = Lost(canvas, dialogs, "timesup", "Time's Up", "The clock ran out before the job was done.", first, out _);
        dialogs.gameover = Lost(canvas, dialogs, "gameover", "Game Over", "Your robot is wrecked.", first, out _);
        dialogs.DiagetHealth = Offer(canvas, dialogs, "DiagetHealth", "Low Health", "Repair the robot and keep on fighting?",
            "Repair", nameof(GameDialogs_ZX31.cross));
        dialogs.GetMoreNitros = Offer(canvas, dialogs, "GetMoreNitros", "Out of Nitro", "Refill the nitro and keep on driving?",
            "Refill", nameof(GameDialogs_ZX31.Nitrocross));

        var keys = new SceneObject("DialogKeys");
        var firstKey = KeyShortcut.Add(keys, ControlActions.Get(ControlActions.DialogFirst), first.ToArray());
        var pauseKey = KeyShortcut.Add(keys, ControlActions.Get(ControlActions.Pause), pauseButton);

        // The pause card's Settings button opens the settings screen over it; the card's keys wait meanwhile.
        var settings = SettingsPanel.Build([], [firstKey, pauseKey]);
        settingsButton.Bind(settings, nameof(SettingsScreen.Open));
    }

    /// <summary>The pause button in the top-right corner and the clock's panel to its left, above the form buttons.</summary>
    private static (Button Pause, SceneObject Timer, Text Clock) BuildHudCorner(SceneObject hudCanvas)
    {
        var corner = UiRect.TopRight;
        var pause = UiKit.Button(hudCanvas, PauseButtonName, corner, corner, new Vector2(-16f, 16f), new Vector2(64f, 64f), HudPalette.PauseButton);
        // Two white bars: the pause sign.
        var left = UiRect.TopLeft;
        UiKit.Panel(pause.SceneObject, "bar", left, left, new Vector2(20f, 17f), new Vector2(8f, 30f), Color.White, catchesPointer: false);
        UiKit.Panel(pause.SceneObject, "bar", left, left, new Vector2(36f, 17f), new Vector2(8f, 30f), Color.White, catchesPointer: false);

        // Narrow enough to stay clear of a wide banner at the top centre.
        var timer = UiKit.Panel(hudCanvas, TimerPanelName, corner, corner, new Vector2(-92f, 16f), new Vector2(184f, 64f), HudPalette.ClockPlate,
            catchesPointer: false).SceneObject;
        UiKit.Label(timer, "caption", left, left, new Vector2(10f, 0f), new Vector2(52f, 64f), "TIME", 18, HudPalette.SoftText,
            TextAlignment.MiddleLeft, bold: true);
        var clock = UiKit.Label(timer, ClockLabelName, left, left, new Vector2(54f, 0f), new Vector2(122f, 64f), "", 32, Color.White,
            TextAlignment.MiddleRight, bold: true);
        return (pause, timer, clock);
    }

    private static SceneObject Paused(SceneObject canvas, GameDialogs_ZX31 dialogs, List<Button> first, out Button settings)
    {
        var (root, card) = Dialog(canvas, "paused", "Paused", HudPalette.PauseAccent, ResultCardSize);
        LevelLine(card, Color.White);
        // The keys as the player has bound them, rewritten when a binding changes (the settings open from this card).
        KeyHint.On(CardLine(card, "hint", 178f, LineWidth, 20, "", HudPalette.SoftText), "{0} {1} {2} {3}  move   ·   {4}  fire   ·   {5}  weapon",
            ControlActions.Get(ControlActions.MoveForward), ControlActions.Get(ControlActions.MoveLeft), ControlActions.Get(ControlActions.MoveBack),
            ControlActions.Get(ControlActions.MoveRight), ControlActions.Get(ControlActions.Fire), ControlActions.Get(ControlActions.SwitchWeapon));
        KeyHint.On(CardLine(card, "hint", 212f, LineWidth, 20, "", HudPalette.SoftText), "{0} {1} {2} {3} {4}  forms   ·   {5}  take off / land",
            ControlActions.Get(ControlActions.Robot), ControlActions.Get(ControlActions.RoadVehicle), ControlActions.Get(ControlActions.Bike),
            ControlActions.Get(ControlActions.Helicopter), ControlActions.Get(ControlActions.Plane), ControlActions.Get(ControlActions.TakeOff));
        KeyHint.On(CardLine(card, "hint", 246f, LineWidth, 20, "", HudPalette.SoftText), "{0}  resume   ·   {1}  pause",
            ControlActions.Get(ControlActions.DialogFirst), ControlActions.Get(ControlActions.Pause));
        settings = SettingsButton(card);
        var row = Row(3, WideButton.X, ButtonGap, ButtonsFromBottom);
        first.Add(CardButton(card, "btn_resume", "▶ Resume", row[0], WideButton, HudPalette.GoButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Resume)));
        CardButton(card, "btn_restart", "↻ Restart", row[1], WideButton, HudPalette.RestartButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Restart));
        CardButton(card, "btn_main", "⌂ Main", row[2], WideButton, HudPalette.MainButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Main));
        AddPanelAds(root, BannerPostion.TopRight);
        return root;
    }

    /// <summary>A small Settings button in the pause card's top-right corner, on the title band.</summary>
    private static Button SettingsButton(SceneObject card)
    {
        var corner = UiRect.TopRight;
        var size = new Vector2(150f, 52f);
        var button = UiKit.Button(card, "btn_settings", corner, corner, new Vector2(-22f, 22f), size, HudPalette.Steel);
        UiKit.Label(button.SceneObject, "label", UiRect.TopLeft, UiRect.TopLeft, Vector2.Zero, size, "⚙ Settings", 22, Color.White, bold: true);
        return button;
    }

    private static SceneObject Success(SceneObject canvas, GameDialogs_ZX31 dialogs, List<Button> first)
    {
        var (root, card) = Dialog(canvas, "success", "Level Complete", HudPalette.SuccessAccent, ResultCardSize);
        CardLine(card, "stars", 108f, LineWidth, 44, "★ ★ ★", HudPalette.StarGold, bold: true);
        LevelLine(card, Color.White, top: 172f);
        dialogs.finalTime = CardLine(card, FinalTimeName, 224f, LineWidth, 26, "", HudPalette.SoftText);
        var row = Row(3, WideButton.X, ButtonGap, ButtonsFromBottom);
        first.Add(CardButton(card, "btn_next", "Next ▶", row[0], WideButton, HudPalette.GoButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Next)));
        CardButton(card, "btn_restart", "↻ Restart", row[1], WideButton, HudPalette.RestartButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Restart));
        CardButton(card, "btn_main", "⌂ Main", row[2], WideButton, HudPalette.MainButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Main));
        AddPanelAds(root, BannerPostion.TopRight);
        return root;
    }

    /// <summary>A dialog that ends the match without a win: its reason, and Restart or Main.</summary>
    private static SceneObject Lost(SceneObject canvas, GameDialogs_ZX31 dialogs, string name, string title, string reason, List<Button> first,
        out Text reasonLine)
    {
        var (root, card) = Dialog(canvas, name, title, HudPalette.FailAccent, LostCardSize);
        LevelLine(card, Color.White);
        reasonLine = CardLine(card, "reason", 186f, LineWidth, 26, reason, HudPalette.SoftText);
        // A zone's longer reason stays on its one line, a little smaller.
        reasonLine.MinFontSize = 18;
        var row = Row(2, 230f, 30f, ButtonsFromBottom);
        var size = new Vector2(230f, WideButton.Y);
        first.Add(CardButton(card, "btn_restart", "↻ Restart", row[0], size, HudPalette.RestartButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Restart)));
        CardButton(card, "btn_main", "⌂ Main", row[1], size, HudPalette.MainButton).Bind(dialogs, nameof(GameDialogs_ZX31.Btn_Main));
        AddPanelAds(root, BannerPostion.TopRight);
        return root;
    }

    /// <summary>An offer that stands over the running match: take it and play on, or decline it.</summary>
    private static SceneObject Offer(SceneObject canvas, GameDialogs_ZX31 dialogs, string name, string title, string question,
        string accept, string decline)
    {
        var (root, card) = Dialog(canvas, name, title, HudPalette.OfferAccent, OfferCardSize);
        CardLine(card, "question", 124f, LineWidth - 60f, 26, question, Color.White);
        var row = Row(2, 210f, 28f, ButtonsFromBottom);
        var size = new Vector2(210f, WideButton.Y);
        CardButton(card, "btn_accept", accept, row[0], size, HudPalette.GoButton).Bind(dialogs, nameof(GameDialogs_ZX31.GameResume));
        CardButton(card, "btn_decline", "No thanks", row[1], size, HudPalette.QuitButton).Bind(dialogs, decline);
        return root;
    }

    private static void LevelLine(SceneObject card, Color color, float top = 118f)
    {
        var caption = card.AddComponent<LevelCaption>();
        caption.caption = CardLine(card, "level", top, LineWidth, 36, LevelCaption.For(0), color, bold: true);
    }

    private static void AddPanelAds(SceneObject panel, BannerPostion corner) =>
        panel.AddComponent<PanelAds>().BigBannerPostion = corner;

    // ---- the panels' parts ---------------------------------------------------------------------------

    /// <summary>
    /// A whole-screen dialog: the backdrop, and on it a card of <paramref name="size"/> with a border and a title band
    /// in <paramref name="accent"/>. Returns the root (the object the dialogs show and hide, hidden here) and the card,
    /// whose top-left is the origin of what goes on it.
    /// </summary>
    private static (SceneObject Root, SceneObject Card) Dialog(SceneObject canvas, string name, string title, Color accent, Vector2 size)
    {
        var root = UiKit.Stretch(canvas, name);
        UiKit.Fill(root, HudPalette.Backdrop);

        var frame = UiKit.Panel(root, "frame", UiRect.Center, UiRect.Center, Vector2.Zero, size, HudPalette.Lighter(accent, 0.25f)).SceneObject;
        var card = UiKit.Stretch(frame, "card", BorderWidth, BorderWidth, BorderWidth, BorderWidth);
        UiKit.Fill(card, HudPalette.Card);

        var left = UiRect.TopLeft;
        float inner = size.X - 2f * BorderWidth;
        var band = UiKit.Panel(card, "titleband", left, left, Vector2.Zero, new Vector2(inner, TitleBandHeight), accent, catchesPointer: false).SceneObject;
        // A lighter upper half and a bright rule under the band give it some depth.
        UiKit.Panel(band, "sheen", left, left, Vector2.Zero, new Vector2(inner, TitleBandHeight * 0.5f), HudPalette.BandSheen, catchesPointer: false);
        UiKit.Panel(card, "rule", left, left, new Vector2(0f, TitleBandHeight), new Vector2(inner, 3f), HudPalette.Lighter(accent, 0.5f),
            catchesPointer: false);
        UiKit.Label(band, "title", left, left, Vector2.Zero, new Vector2(inner, TitleBandHeight), title, TitleFontSize, Color.White, bold: true,
            shadowDistance: ShadowFor(TitleFontSize));

        root.SetActive(false);
        return (root, card);
    }

    /// <summary>A line of text across the card, centred, <paramref name="top"/> below the card's top edge.</summary>
    private static Text CardLine(SceneObject card, string name, float top, float width, int fontSize, string value, Color color, bool bold = false)
    {
        var anchor = new Vector2(0.5f, 0f);
        return UiKit.Label(card, name, anchor, anchor, new Vector2(0f, top), new Vector2(width, fontSize * 1.5f), value, fontSize, color,
            bold: bold, shadowDistance: ShadowFor(fontSize));
    }

    /// <summary>A big button with its label; <paramref name="foot"/> is where its bottom-centre sits, from the card's
    /// bottom-centre.</summary>
    private static Button CardButton(SceneObject card, string name, string label, Vector2 foot, Vector2 size, Color color)
    {
        var anchor = new Vector2(0.5f, 1f);
        var button = UiKit.Button(card, name, anchor, anchor, foot, size, color);
        var obj = button.SceneObject;
        var left = UiRect.TopLeft;
        UiKit.Panel(obj, "sheen", left, left, Vector2.Zero, new Vector2(size.X, size.Y * 0.5f), HudPalette.ButtonSheen, catchesPointer: false);
        UiKit.Panel(obj, "edge", left, left, new Vector2(0f, size.Y - 6f), new Vector2(size.X, 6f), HudPalette.ButtonEdge, catchesPointer: false);
        UiKit.Label(obj, "label", left, left, Vector2.Zero, size, label, ButtonFontSize, Color.White, bold: true);
        return button;
    }

    /// <summary>The big lines of a panel (its title, the stars) cast a longer shadow.</summary>
    private static float ShadowFor(int fontSize) => fontSize >= 40 ? 3f : 2f;

    /// <summary>A row of equal buttons across the card's foot: where each one's bottom-centre sits, from the card's
    /// bottom-centre.</summary>
    private static Vector2[] Row(int count, float buttonWidth, float gap, float fromBottom)
    {
        var centres = new Vector2[count];
        float span = count * buttonWidth + (count - 1) * gap;
        for (int i = 0; i < count; i++)
            centres[i] = new Vector2(-span * 0.5f + buttonWidth * 0.5f + i * (buttonWidth + gap), -fromBottom);
        return centres;
    }
}
