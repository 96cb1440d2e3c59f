/*
 * Checks the script lines that work the game's controls: click, key and stick. The constructor
 * builds a menu scene with a watcher component, two bound buttons and a caption, and a runner that
 * drives the runtime frame by frame. A test runs lines through it and then reads what the watcher
 * saw, or what was written to the output and error writers. Scripts start with scene Menu, because
 * the watcher exists only once that scene is loaded.
 */
using System.Numerics;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Tests.Automation;

/// <summary>Watches the input a script gives, the way a game component would in its tick.</summary>
public sealed class InputWatcher : Component
{
    public int spaceDownFrames;
    /// <summary>
    /// Holds -1 until a release is seen, so a key that never came up cannot pass for one released
    /// at frame 0.
    /// </summary>
    public int spaceUpFrame = -1;
    public Vector2 stick;
    public string pressed = "";
    public int presses;

    protected internal override void Tick()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Space)) spaceDownFrames++;
        if (input.GetKeyUp(Key.Space)) spaceUpFrame = Clock.FrameCount;
        // Copied on each tick, so after a run it shows the stick as the last frame saw it.
        stick = input.StickOverride;
    }

    /// <summary>
    /// The button is bound with the text "2" or "3", which arrives here as a number. The count of
    /// presses shows that one click calls the handler just once.
    /// </summary>
    public void ChooseLevel(int level)
    {
        pressed = "level " + level;
        presses++;
    }
}

public sealed class ScriptControlsTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    private readonly ScriptRunner _runner;

    public ScriptControlsTests()
    {
        var scenes = new BuildList().Add("Menu", _ =>
        {
            var watcherObject = new SceneObject("Watcher");
            var watcher = watcherObject.AddComponent<InputWatcher>();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            // Both buttons share a handler and differ in argument and state, so click has to match
            // the argument too and has to refuse the one that is not interactable.
            MakeButton(canvas, "Level 2", watcher, "2", interactable: true);
            MakeButton(canvas, "Level 3", watcher, "3", interactable: false);
            var label = new SceneObject("Caption", canvas);
            label.AddComponent<UiRect>();
            label.AddComponent<Text>().Value = "Pick a level";
        });
        _runtime = new Runtime(new RuntimeOptions { BuildList = scenes });
        var driver = new FixedRateDriver(_runtime, 60);
        _runner = new ScriptRunner(_runtime, new HeadlessPump(driver), new ScriptControls(_runtime), _out);
    }

    private static void MakeButton(SceneObject canvas, string name, InputWatcher watcher, string argument, bool interactable)
    {
        var obj = new SceneObject(name, canvas);
        obj.AddComponent<UiRect>();
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.Interactable = interactable;
        button.Bind(watcher, nameof(InputWatcher.ChooseLevel), argument);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The file name given here is what error lines start with, as in controls.script:2. Can be
    /// called more than once in a test, with the loaded scene carrying over.
    /// </summary>
    private int Run(params string[] lines) => _runner.Run(lines, "controls.script", _err);

    [Fact]
    public void Click_presses_the_interactable_button_with_that_handler_and_argument()
    {
        Assert.Equal(0, Run("scene Menu", "click ChooseLevel:2", "print InputWatcher.pressed", "print object Caption.Text"));
        Assert.Equal(1, _runtime.FindObjectOfType<InputWatcher>()!.presses);
        Assert.Contains("InputWatcher.pressed = level 2", _out.ToString());
        Assert.Contains("object Caption.Text = Pick a level", _out.ToString());
    }

    [Theory]
    [InlineData("click ChooseLevel:3", "the button bound to ChooseLevel:3 is not interactable now")]
    [InlineData("click OnBtnPlay", "no active button is bound to OnBtnPlay")]
    [InlineData("key Warp", "no key named 'Warp'")]
    [InlineData("stick 2 0", "the stick reaches from -1 to 1")]
    public void Controls_that_cannot_be_worked_stop_the_script(string line, string reason)
    {
        Assert.Equal(ScriptRunner.ExitLineFailed, Run("scene Menu", line));
        // The failing line comes second, after scene Menu, hence the 2.
        Assert.Contains("controls.script:2: " + reason, _err.ToString());
        Assert.Equal(0, _runtime.FindObjectOfType<InputWatcher>()!.presses);
    }

    [Fact]
    public void A_key_is_down_for_one_frame_and_up_the_next()
    {
        Assert.Equal(0, Run("scene Menu", "key Space", "frames 3"));
        var watcher = _runtime.FindObjectOfType<InputWatcher>()!;
        Assert.Equal(1, watcher.spaceDownFrames);
        // Ties the release to one particular frame, where a check for any later frame would miss a
        // key held too long.
        Assert.Equal(_runtime.Clock.FrameCount - 1, watcher.spaceUpFrame);
    }

    [Fact]
    public void The_stick_stays_held_until_it_is_let_go()
    {
        Assert.Equal(0, Run("scene Menu", "stick 0.5 -1", "frames 10"));
        var watcher = _runtime.FindObjectOfType<InputWatcher>()!;
        Assert.Equal(new Vector2(0.5f, -1f), watcher.stick);
        // A second script on the same runner keeps the scene, so the watcher found above is still
        // the live one. A frame has to pass before its tick can copy the released stick.
        Assert.Equal(0, Run("stick 0 0", "frames 1"));
        Assert.Equal(Vector2.Zero, watcher.stick);
    }
}
