using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.State;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Match;

/// <summary>
/// The in-game dialogs on the camera object: pause, success, failure, time-up and game-over, the HUD groups they
/// hide and show, and the success rules that open the next level or mode. Every dialog holds the match — the time
/// scale drops to 0 (all but game-over), the clock stands still on <see cref="TimeController.isGamePaused"/>, and
/// <see cref="startmission_ZX31.again"/> keeps Escape from opening the pause dialog on top of it.
/// </summary>
public sealed class GameDialogs_ZX31 : Component
{
    public SceneObject? success;
    public SceneObject? failed;
    public SceneObject? timesup;
    public SceneObject? gameover;
    public SceneObject? paused;
    public SceneObject? DiagetHealth;
    public SceneObject? GetMoreNitros;
    public SceneObject? DirectionPanal;
    public SceneObject? DialogMission;
    public SceneObject? GameControls;
    public SceneObject? btn_Paused;
    public SceneObject? timebg;
    public SceneObject? rcccanvas;
    public SceneObject? zoomSprite;
    public Text? finalTime;
    /// <summary>The failure card's line under the level: the reason the mission failed.</summary>
    public Text? failReason;
    public AudioClip? lvlComplete;
    public AudioClip? lvlfail;
    public AudioClip? buttonSound;

    /// <summary>The source the clips above play on. The camera object's first source is the match music (the clock
    /// loops it, a resume plays it from its start, and it plays quieter), so the dialogs' sounds have one of their
    /// own; without one set they play on that first source.</summary>
    public AudioSource? dialogAudio;

    /// <summary>The banner placement a resumed match shows.</summary>
    public const int ResumeBannerScene = 9;

    public bool diaCalled;

    /// <summary>Set while a switch of form or a take-off's climb has the HUD down: it is theirs to bring back when they
    /// end, so a resume in the middle of one leaves it down rather than offering the form buttons mid-switch.</summary>
    public bool hudHeldBySwitch;
    public float mtime;
    public int timeGame;

    private AudioSource? _firstSource;
    private int _shownTimeGame = -1;

    // Whether the road vehicle's pedals were up when the pause dialog opened: a resume gives them back, or the car
    // paused on the road could not be driven again until the next switch of form.
    private bool _pedalsBeforePause;

    /// <summary>The play-time labels made before play: the longest level clock with room to spare.</summary>
    public const int PreparedPlaySeconds = 600;

    protected override void OnCreate()
    {
        _firstSource = GetComponent<AudioSource>();
        PlayTimeLabels.Prepare(PreparedPlaySeconds);
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        diaCalled = false;
    }

    protected override void Tick()
    {
        // The play-time counter runs only while the match does.
        if (Clock.TimeScale != 0f)
        {
            mtime += Clock.DeltaTime;
            timeGame = (int)mtime;
            ShowFinalTime();
        }

        if (Runtime.Input.BackKeyDown)
        {
            Play(buttonSound);
            if (startmission_ZX31.again) return;
            TimeController.isGamePaused = true;
            SetShown(btn_Paused, false);
            Dia_Paused(true);
            Clock.TimeScale = 0f;
            startmission_ZX31.again = true;
            SetShown(GameControls, false);
        }
    }

    // ── HUD groups ──────────────────────────────────────────────────────────────────────────────

    public void ClearUI()
    {
        SetShown(GameControls, false);
        SetShown(btn_Paused, false);
        SetShown(timebg, false);
        SetShown(rcccanvas, false);
    }

    /// <summary>Brings the HUD back; the road vehicle's canvas is the switch's to show, so it is left as it is.</summary>
    public void ShowUI()
    {
        SetShown(btn_Paused, true);
        SetShown(timebg, true);
        SetShown(GameControls, true);
    }

    public void ShowAdd() => SetShown(btn_Paused, false);

    // ── Dialogs ─────────────────────────────────────────────────────────────────────────────────

    public void Dia_Paused(bool a)
    {
        if (a) _pedalsBeforePause = rcccanvas is { ActiveSelf: true };
        Play(buttonSound);
        startmission_ZX31.again = true;
        SetShown(timebg, false);
        Clock.TimeScale = 0f;
        SetShown(paused, a);
        SetShown(rcccanvas, a);
        if (a) ClearUI();
    }

    public void Dia_Success()
    {
        var store = Runtime.Store;
        int i = GlobalScripts.CurrLevelIndex;
        Log.Debug("misionsucess");
        Log.Debug("Tank2" + store.GetInt("Tank2", 0));
        Log.Debug("CurrLevelIndex" + i);
        if (diaCalled) return;

        startmission_ZX31.again = true;
        diaCalled = true;
        ClearUI();
        TimeController.isGamePaused = true;
        Play(lvlComplete);
        SetShown(success, true);

        OpenNextLevels(store, i);

        SetShown(timebg, false);
        SetShown(btn_Paused, false);
        SetShown(GameControls, false);
        Log.Debug(store.GetInt("Cash", 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowAdd();
        Clock.TimeScale = 0f;
    }

    /// <summary>What the failure card says when nothing tells why.</summary>
    public const string FailedText = "The mission failed. Give it another go!";

    /// <summary>Opens the failure dialog saying <paramref name="reason"/>; when it is open already, it keeps what it said.</summary>
    public void Dia_Failed(string reason)
    {
        if (!diaCalled && failReason is not null && !string.IsNullOrWhiteSpace(reason)) failReason.Value = reason;
        Dia_Failed();
    }

    public void Dia_Failed()
    {
        Log.Debug("misionfail");
        if (diaCalled) return;
        diaCalled = true;
        TimeController.isGamePaused = true;
        Play(lvlfail);
        SetShown(timebg, false);
        SetShown(GameControls, false);
        SetShown(failed, true);
        ShowAdd();
        startmission_ZX31.again = true;
        SetShown(btn_Paused, false);
        SetShown(timebg, false);
        Clock.TimeScale = 0f;
    }

    public void Dia_TimesUp()
    {
        StopAllSequences();
        startmission_ZX31.again = true;
        Play(lvlfail);
        TimeController.isGamePaused = true;
        Clock.TimeScale = 0f;
        SetShown(timesup, true);
        SetShown(GameControls, false);
        SetShown(timebg, false);
        SetShown(btn_Paused, false);
        ClearUI();
        ShowAdd();
    }

    public void Dia_GameOver()
    {
        startmission_ZX31.again = true;
        TimeController.isGamePaused = true;
        SetShown(gameover, true);
        ShowAdd();
        ClearUI();
    }

    // ── Button handlers ─────────────────────────────────────────────────────────────────────────

    public void Btn_Resume()
    {
        if (VexaroAds.Instance is { } ads)
        {
            ads.SceneIndex = ResumeBannerScene;
            ads.ShowSmartBanner();
        }
        Play(buttonSound);
        Dia_Paused(false);
        if (!hudHeldBySwitch) SetShown(btn_Paused, true);
        TimeController.isGamePaused = false;
        Clock.TimeScale = 1f;
        startmission_ZX31.again = false;
        if (!hudHeldBySwitch) ShowUI();
        if (_pedalsBeforePause) SetShown(rcccanvas, true);
        _pedalsBeforePause = false;
        // The match music starts over from its beginning.
        Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<AudioSource>()?.Play();
    }

    public void Btn_Restart()
    {
        Play(buttonSound);
        Clock.TimeScale = 1f;
        Runtime.Scenes.Reload();
    }

    public void Btn_Next()
    {
        Play(buttonSound);
        GlobalScripts.CurrLevelIndex++;
        if (GlobalScripts.CurrLevelIndex > 8) GlobalScripts.CurrLevelIndex = 0;
        Runtime.Scenes.Reload();
    }

    public void Btn_Main()
    {
        Play(buttonSound);
        if (!Runtime.Scenes.BuildList.Contains(BuildIndex.MainMenu))
        {
            Log.Error("Main: the main menu (build index " + BuildIndex.MainMenu + ") is not in this build; staying in the match");
            return;
        }
        Runtime.Scenes.Load(BuildIndex.MainMenu);
    }

    public void GameResume()
    {
        Play(buttonSound);
        SetShown(GetMoreNitros, false);
        SetShown(btn_Paused, true);
        SetShown(DiagetHealth, false);
        SetShown(timebg, true);
        ShowUI();
        SetShown(GameControls, true);
        SetShown(zoomSprite, true);
    }

    public void cross()
    {
        Play(buttonSound);
        SetShown(DiagetHealth, false);
        Dia_Failed();
    }

    public void Nitrocross()
    {
        Play(buttonSound);
        SetShown(GetMoreNitros, false);
        GameResume();
    }

    public void PlayGame()
    {
        SetShown(DirectionPanal, false);
        SetShown(DialogMission, true);
    }

    /// <summary>Holds the match at full speed for <paramref name="delay"/> seconds, then turns the camera on and
    /// brings the HUD back. Nothing in the game starts it; a scene's content may.</summary>
    public System.Collections.IEnumerator TimeNormilization(float delay)
    {
        Log.Debug("Corotuine called");
        Clock.TimeScale = 1f;
        yield return Engine.Timing.Wait.Seconds(delay);
        Log.Debug("Corotuine Ended");
        Clock.TimeScale = 1f;
        if (GetComponent<Camera>() is { } camera) camera.Enabled = true;
        ShowUI();
    }

    // ── Helpers ─────────────────────────────────────────────────────────────────────────────────

    /// <summary>Winning the highest open level of a mode opens the next one; the last level of mode one opens mode
    /// two, the last of mode two mode three. Other wins, and every level of mode three, change nothing.</summary>
    private static void OpenNextLevels(IPersistentStore store, int i)
    {
        try
        {
            if (i >= 0 && i <= 3 && store.GetInt("Tank1", 0) == i + 1) store.SetInt("Tank1", i + 2);
            Log.Debug("levelopen" + store.GetInt("LevelOpen", 0));
            if (i == 4)
            {
                if (store.GetInt("Tank1", 0) >= 4) store.SetInt("Tank1", 6);
                Log.Debug("levelopenbefore" + store.GetInt("LevelOpen", 0));
                if (store.GetInt("LevelOpen", 0) <= 2) store.SetInt("LevelOpen", 2);
            }
            Log.Debug("levelopenafter" + store.GetInt("LevelOpen", 0));
            if (i >= 5 && i <= 8)
            {
                Log.Debug("inCurrLevelIndex" + i);
                if (store.GetInt("Tank2", 0) == i - 4) store.SetInt("Tank2", i - 3);
            }
            if (i == 9)
            {
                if (store.GetInt("Tank2", 0) >= 4) store.SetInt("Tank2", 6);
                if (store.GetInt("LevelOpen", 0) <= 3) store.SetInt("LevelOpen", 3);
            }
        }
        catch (StoreException e)
        {
            // The dialog still shows; the level stays as it was stored and the next win tries again.
            Log.Error("success: could not store the opened level: " + e.Message);
        }
    }

    private void ShowFinalTime()
    {
        if (finalTime is null || timeGame == _shownTimeGame) return;
        _shownTimeGame = timeGame;
        finalTime.Value = PlayTimeLabels.For(timeGame);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) (dialogAudio ?? _firstSource)?.PlayOneShot(clip);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null) obj.SetActive(shown);
    }
}
