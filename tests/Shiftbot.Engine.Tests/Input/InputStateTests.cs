/*
 * Checks how input gathered from sources turns into per-frame state: down, held and up for keys,
 * buttons and the pointer, plus axes, wheel and stick. Tests queue input on the scripted source or
 * add a HeldDevice, then run frames with a FixedRateDriver; nothing is visible to the game until a
 * frame has run. Edges come from comparing one frame with the next, so the number and order of
 * frames is part of what each test asserts. KeyProbe looks from inside a component's Tick, while
 * the other tests read the input after the frame.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>Writes what its tick sees of one key each frame: "down held", "held", "up" or "-".</summary>
    private sealed class KeyProbe : Component
    {
        public Key Key = Key.Space;
        public readonly List<string> Seen = new();

        /// <summary>
        /// The three questions are asked separately and joined, so a frame that reports an
        /// unexpected pair, such as "held up", shows in the text instead of being hidden.
        /// </summary>
        protected internal override void Tick()
        {
            var input = Runtime.Input;
            var parts = new List<string>();
            if (input.GetKeyDown(Key)) parts.Add("down");
            if (input.GetKey(Key)) parts.Add("held");
            if (input.GetKeyUp(Key)) parts.Add("up");
            Seen.Add(parts.Count == 0 ? "-" : string.Join(' ', parts));
        }
    }

    /// <summary>A device that holds what the test says, every frame, as the desktop host's keyboard would.</summary>
    private sealed class HeldDevice : IInputSource
    {
        public Key? Held;
        public float LeftX;
        public bool Broken;

        /// <summary>
        /// Reports only what is held now. There is no release call: a key counts as let go once no
        /// source reports it in a frame.
        /// </summary>
        public void Poll(InputState state)
        {
            // Throws before reporting anything, so a broken device contributes nothing to the
            // frame.
            if (Broken) throw new InvalidOperationException("unplugged");
            if (Held is { } key) state.ReportKeyHeld(key);
            if (LeftX != 0f) state.ReportGamepadAxis(GamepadAxis.LeftX, LeftX);
        }
    }

    /// <summary>
    /// Gives a runtime whose logger stays off the console, with a driver to run its frames. The
    /// caller owns the runtime and must dispose it, and must call this before making scene objects,
    /// since they are made without naming a runtime.
    /// </summary>
    private static (Runtime, FixedRateDriver) NewGame()
    {
        var runtime = new Runtime(new RuntimeOptions { Logger = new Logger { EchoToConsole = false } });
        return (runtime, new FixedRateDriver(runtime));
    }

    [Fact]
    public void A_scripted_press_is_down_in_the_next_frame_ticks_and_up_in_the_one_after()
    {
        var (runtime, driver) = NewGame();
        using var _ = runtime;
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();

        // A press lasts one frame by itself, without a release call, which is why the second frame
        // already sees "up".
        runtime.Input.Scripted.PressKey(Key.Space);
        driver.Frames(3);

        Assert.Equal(new[] { "down held", "up", "-" }, probe.Seen);
    }

    [Fact]
    public void A_held_key_goes_down_once_stays_held_and_comes_up_when_released()
    {
        var (runtime, driver) = NewGame();
        using var _ = runtime;
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();
        probe.Key = Key.W;
        var scripted = runtime.Input.Scripted;

        scripted.HoldKey(Key.W);
        driver.Frames(3);
        scripted.PressKey(Key.W); // already held: no second press, no release
        driver.Frame();
        scripted.ReleaseKey(Key.W);
        driver.Frames(2);
        // Held and let go again before a frame runs: the game still sees it held for one frame.
        scripted.HoldKey(Key.W);
        scripted.ReleaseKey(Key.W);
        driver.Frames(2);

        // Three held frames, one more with the ignored press, two after the release, then two for
        // the quick tap: eight entries, and just two of them are "down".
        Assert.Equal(new[] { "down held", "held", "held", "held", "up", "-", "down held", "up" }, probe.Seen);
    }

    /// <summary>
    /// A one-frame press must show as down and held in the first frame and as up in the second. For
    /// the names that are not back keys the same reads must stay false throughout.
    /// </summary>
    [Theory]
    [InlineData("key", "Escape", true)]
    [InlineData("pad", "Back", true)]
    [InlineData("pad", "B", true)]
    [InlineData("pad", "Start", false)]
    [InlineData("key", "Backspace", false)]
    public void The_back_key_is_Escape_or_the_gamepads_Back_or_B(string device, string name, bool isBack)
    {
        var (runtime, driver) = NewGame();
        using var _ = runtime;
        if (device == "key") runtime.Input.Scripted.PressKey(Enum.Parse<Key>(name));
        else runtime.Input.Scripted.PressButton(Enum.Parse<GamepadButton>(name));

        driver.Frame();
        Assert.Equal(isBack, runtime.Input.BackKeyDown);
        Assert.Equal(isBack, runtime.Input.BackKey);
        driver.Frame();
        Assert.Equal(isBack, runtime.Input.BackKeyUp);
        Assert.False(runtime.Input.BackKeyDown);
    }

    /// <summary>
    /// Back is one logical key over several physical ones, so its edges come from whether any of
    /// them is held, not from the edges of each.
    /// </summary>
    [Fact]
    public void Escape_and_B_held_together_are_one_back_press()
    {
        var (runtime, driver) = NewGame();
        using var _ = runtime;
        var input = runtime.Input;

        input.Scripted.HoldKey(Key.Escape);
        driver.Frame();
        Assert.True(input.BackKeyDown);

        input.Scripted.HoldButton(GamepadButton.B);
        driver.Frame();
        input.Scripted.ReleaseKey(Key.Escape);
        driver.Frame();
        // Escape came up in this frame, but B took over in the frame before, so back has no edge
        // and stays held.
        Assert.False(input.BackKeyDown);
        Assert.False(input.BackKeyUp);
        Assert.True(input.BackKey);

        input.Scripted.ReleaseButton(GamepadButton.B);
        driver.Frame();
        Assert.True(input.BackKeyUp);
    }

    [Fact]
    public void Sources_add_up_and_a_broken_one_is_logged_without_losing_the_others()
    {
        var (runtime, driver) = NewGame();
        using var _ = runtime;
        var input = runtime.Input;
        var keyboard = new HeldDevice { Held = Key.Space, LeftX = -0.8f };
        var broken = new HeldDevice { Broken = true };
        // The broken source is added ahead of the keyboard, so an exception that ended the polling
        // would lose the keyboard's key and axis.
        input.AddSource(broken);
        input.AddSource(keyboard);

        input.Scripted.PressKey(Key.Space);
        input.Scripted.SetAxis(GamepadAxis.LeftX, 0.3f);
        driver.Frames(2);

        // The script's press ended, but the keyboard still holds the key: no release.
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));
        // Further means by distance from zero: 0.8 beats 0.3 although −0.8 is the smaller number.
        // The values are not summed.
        Assert.Equal(-0.8f, input.GetAxis(GamepadAxis.LeftX)); // the axis pushed further wins
        // No source says outright that a pad is there; a reported axis away from zero is enough.
        Assert.True(input.GamepadConnected);
        // One error for each of the two frames: the failing source is polled again and not dropped
        // after its first failure.
        Assert.Equal(2, runtime.Logger.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("unplugged")));

        input.RemoveSource(keyboard);
        // A scripted axis keeps its value between frames, so it has to be zeroed by hand before
        // the pad can count as gone.
        input.Scripted.SetAxis(GamepadAxis.LeftX, 0f);
        driver.Frame();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GamepadConnected);
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void The_pointer_is_mapped_to_the_reference_layout_and_its_buttons_and_wheel_last_one_frame()
    {
        var (runtime, driver) = NewGame();
        using var _ = runtime;
        var input = runtime.Input;
        input.Screen.Resize(1920, 1080);
        // Before any pointer input there is no pointer, which is different from one resting at (0,
        // 0).
        Assert.False(input.HasPointer);

        input.Scripted.MoveTo(960, 270);
        input.Scripted.PointerDown();
        input.Scripted.PointerUp(); // before any frame: still one frame held
        input.Scripted.Scroll(2);
        driver.Frame();

        Assert.True(input.HasPointer);
        Assert.Equal(new Vector2(960, 270), input.PointerPosition);
        // At 1920 by 1080 one reference unit is 1.5 pixels, so (960, 270) becomes (640, 180).
        Assert.Equal(new Vector2(640, 180), input.PointerReferencePosition);
        Assert.True(input.GetPointerButtonDown(PointerButton.Left));
        Assert.False(input.GetPointerButton(PointerButton.Right));
        Assert.Equal(2f, input.Wheel);

        driver.Frame();
        Assert.True(input.GetPointerButtonUp(PointerButton.Left));
        // The wheel is an amount per frame and falls back to zero by itself, unlike the position.
        Assert.Equal(0f, input.Wheel);
        Assert.Equal(new Vector2(960, 270), input.PointerPosition); // a pointer that does not move stays put
    }

    [Fact]
    public void The_scripted_stick_holds_across_frames_until_it_is_set_to_zero()
    {
        var (runtime, driver) = NewGame();
        using var _ = runtime;
        var input = runtime.Input;

        input.SetStickOverride(0.5f, 3f);
        driver.Frames(10);
        Assert.True(input.HasStickOverride);
        // Each component is limited on its own: 3 becomes 1 while 0.5 stays, and the pair is not
        // scaled down to length 1.
        Assert.Equal(new Vector2(0.5f, 1f), input.StickOverride);

        // Zero on both axes ends the override instead of holding the stick centred, so
        // HasStickOverride turns false.
        input.SetStickOverride(0f, 0f);
        driver.Frame();
        Assert.False(input.HasStickOverride);
        Assert.Equal(Vector2.Zero, input.StickOverride);
    }
}
