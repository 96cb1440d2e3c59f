/*
 * These tests load the city in a real `Runtime` and drive its dialogs by key presses, direct calls
 * and a button click, advancing frames by hand so that each effect has run before it is checked.
 * The dialogs are found through the main camera, and sounds are checked by counting the recorder's
 * play events. The flag `startmission_ZX31.again` decides whether the back key may open the pause
 * dialog; it is class-wide, as is the paused flag of `TimeController`.
 */
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Match;
using Shiftbot.Game.Tests.Scenes;

namespace Shiftbot.Game.Tests.Match;

/// <summary>The dialogs in a loaded "The City 1", played frame by frame: the back key, the sounds and the way to the menu.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DialogPlayTests
{
    private const string Click = "button click";

    /// <summary>
    /// The component is looked up on every call, so the result belongs to whichever scene is loaded
    /// at that moment.
    /// </summary>
    private static GameDialogs_ZX31 Dialogs(Runtime runtime) =>
        runtime.FindWithTag(Camera.MainCameraTag)!.GetComponent<GameDialogs_ZX31>()!;

    /// <summary>
    /// Counts every start since the runtime began, so a test interested in one action compares with
    /// a count taken just before it.
    /// </summary>
    private static int Started(Runtime runtime, string clip) => runtime.Audio.Recorder!.Count(AudioEventKind.Play, clip);

    /// <summary>
    /// Two frames are run after the press, so that the key has been handled and what it set off has
    /// taken effect before the caller asserts.
    /// </summary>
    private static void Escape(CityPlay play)
    {
        play.Runtime.Input.Scripted.PressKey(Key.Escape);
        play.Driver.Frame();
        play.Driver.Frame();
    }

    [Fact]
    public void Escape_before_play_is_released_only_clicks_and_once_resumed_opens_the_pause_dialog()
    {
        using var play = new CityPlay();
        var runtime = play.Runtime;
        // Held as a match is before its release (the first one after launch, or one opening on its briefing),
        // whatever the scene's own opening has done by now.
        play.Driver.Frames(5);
        // Set after the five frames because the scene's own opening clears the flag on its second
        // frame and would otherwise undo it.
        startmission_ZX31.again = true;
        int clicksBefore = Started(runtime, Click);

        Escape(play);

        Assert.Equal(clicksBefore + 1, Started(runtime, Click));
        Assert.False(Dialogs(runtime).paused!.ActiveSelf);
        // The click alone is no proof that the key was ignored, so the clock and the pause button
        // are checked to be as they were in play.
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.True(Dialogs(runtime).btn_Paused!.ActiveSelf);

        // A resume releases the back key, and plays the match music from its start.
        int musicStarts = Started(runtime, "match music");
        Dialogs(runtime).Btn_Resume();
        play.Driver.Frame();
        Assert.False(startmission_ZX31.again);
        Assert.Equal(musicStarts + 1, Started(runtime, "match music"));
        Escape(play);

        Assert.True(Dialogs(runtime).paused!.ActiveSelf);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.True(TimeController.isGamePaused);
        // Opening the dialog sets the flag again, which is why the next press only clicks instead
        // of opening or closing anything.
        Assert.True(startmission_ZX31.again);
        Assert.False(Dialogs(runtime).btn_Paused!.ActiveSelf);
        Assert.False(Dialogs(runtime).GameControls!.ActiveSelf);

        // With the dialog up, the back key clicks and leaves it as it is.
        int clicks = Started(runtime, Click);
        Escape(play);
        Assert.Equal(clicks + 1, Started(runtime, Click));
        Assert.True(Dialogs(runtime).paused!.ActiveSelf);
    }

    [Fact]
    public void The_result_sounds_play_on_the_dialogs_own_source_and_the_music_on_the_first_one()
    {
        using var play = new CityPlay();
        var runtime = play.Runtime;
        var camera = runtime.FindWithTag(Camera.MainCameraTag)!;
        // The camera carries more than one audio source; this lookup returns the first, which
        // plays the looping music, and the dialogs keep a different one for result sounds.
        var music = camera.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);

        Dialogs(runtime).Dia_Success();
        play.Driver.Frame();

        Assert.Equal(1, Started(runtime, "level complete"));
        Assert.NotSame(music, Dialogs(runtime).dialogAudio);
        // The win does not stop the music; resume would start it over.
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Main_loads_the_main_menu_and_without_one_in_the_build_logs_and_stays(bool withMainMenu)
    {
        // This test builds its own runtime to control which scenes are in the build, so it must
        // also reset the class-wide state itself.
        TestReset.NewProcess();
        var scenes = new BuildList();
        TheCity1Scene.AddTo(scenes);
        // The stand-alone menu needs no content: the test only asks which scene is active
        // afterwards.
        if (withMainMenu) scenes.Add(2, "Main Menu", _ => new SceneObject("menu"));
        using var runtime = new Runtime(new RuntimeOptions { BuildList = scenes, Logger = new Logger { EchoToConsole = false } });
        var driver = new FixedRateDriver(runtime, 60);
        Assert.True(runtime.Scenes.Load(TheCity1Scene.Name));
        driver.Frame();
        var dialogs = Dialogs(runtime);
        dialogs.Dia_Success();
        driver.Frame();

        Assert.True(dialogs.success!.ActiveSelf);
        // The click goes through the UI to the button on the success panel, so the button's wiring
        // to `Btn_Main` is tested along with the handler.
        Assert.True(runtime.Ui.Click(FindButton(dialogs.success!, nameof(GameDialogs_ZX31.Btn_Main))));
        driver.Frame();

        var errors = runtime.Logger.ErrorMessages();
        if (withMainMenu)
        {
            Assert.Equal("Main Menu", runtime.Scenes.ActiveName);
            Assert.Empty(errors);
        }
        else
        {
            // Without a menu scene the player must not be left with nothing: the city stays
            // loaded, the panel stays up for another choice, and exactly one error names the
            // missing scene.
            Assert.Equal(TheCity1Scene.Name, runtime.Scenes.ActiveName);
            Assert.True(dialogs.success!.ActiveSelf);
            Assert.Single(errors);
            Assert.Contains("main menu", errors[0], StringComparison.Ordinal);
        }
        // Class-wide values outlive the disposed runtime, so they are put back before another test
        // starts.
        TestReset.NewProcess();
    }

    /// <summary>
    /// Buttons are matched by the handler they call, not by their own name, so renaming one in the
    /// scene does not matter. The first match wins, and a panel without one throws with both names
    /// in the message instead of returning null.
    /// </summary>
    private static Engine.Ui.Button FindButton(SceneObject panel, string handler)
    {
        var buttons = new List<Engine.Ui.Button>();
        panel.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
            if (button.Calls(handler, null)) return button;
        throw new InvalidOperationException("no button of " + panel.Name + " calls " + handler);
    }
}
