using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Match;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Tests.Match;

/// <summary>
/// The match components of the gameplay camera on their own: the dialogs with their panels and HUD groups, and the
/// level clock with its label, held switched off until <see cref="Release"/> as the scene holds it until play begins.
/// Class-wide state is reset as a new process would have it; 60 frames a second.
/// </summary>
internal sealed class ClockMatch : TestGame
{
    public ClockMatch(int levelIndex)
        : base(classState: () => GlobalScripts.CurrLevelIndex = levelIndex)
    {

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Music = camera.AddComponent<AudioSource>();
        Dialogs = camera.AddComponent<GameDialogs_ZX31>();
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        Dialogs.GameControls = new SceneObject("GameControls", hud);
        Dialogs.btn_Paused = new SceneObject("btn_Paused", hud);
        Dialogs.timebg = new SceneObject("timebg", hud);
        Dialogs.rcccanvas = new SceneObject("rcccanvas", hud);
        Dialogs.paused = Panel(hud, "paused");
        Dialogs.success = Panel(hud, "success");
        Dialogs.failed = Panel(hud, "failed");
        Dialogs.timesup = Panel(hud, "timesup");
        Dialogs.lvlfail = ClipSynth.Tone("level failed", 300f, 0.2f);

        Clock = camera.AddComponent<TimeController>();
        Clock.timeTM = new SceneObject("timeTM", Dialogs.timebg).AddComponent<Text>();
        Clock.buttonPaused = Dialogs.btn_Paused;
        Clock.GameControls = Dialogs.GameControls;
        Clock.zoomSprite = new SceneObject("zoomSprite", hud);
        Clock.Enabled = false;
        Driver.Frame();
    }

    public GameDialogs_ZX31 Dialogs { get; }

    public TimeController Clock { get; }

    public AudioSource Music { get; }

    public string Label => Clock.timeTM!.Value;

    public bool TimesUpShown => Dialogs.timesup!.ActiveSelf;

    public int FailSounds => Runtime.Audio.Recorder!.Count(AudioEventKind.Play, "level failed");

    /// <summary>Play begins: the clock is switched on and its start hook takes the level's limit.</summary>
    public void Release()
    {
        Clock.Enabled = true;
        Driver.Frame();
    }

    private static SceneObject Panel(SceneObject parent, string name)
    {
        var panel = new SceneObject(name, parent);
        panel.SetActive(false);
        return panel;
    }
}
