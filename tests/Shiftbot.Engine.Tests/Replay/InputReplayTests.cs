/*
 * Checks that recorded input plays back exactly and that the text file holding it is read
 * strictly. In the main test a scripted player drives a game through ScreenMover, first directly
 * and then through an InputRecorder that writes to a string. ReplayFile reads that text, and
 * InputPlayback feeds it to a fresh Runtime. Seen turns the input of a frame into one line of
 * text, so the three runs can be compared frame by frame. The other tests take the file's start,
 * its errors and its end one at a time, and measure what recording allocates.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Replay;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Replay;

public sealed class InputReplayTests
{
    /// <summary>Each frame, what a scripted player does before it runs: every kind of input the game reads.</summary>
    private static readonly Action<ScriptedInput, Screen, Screen>[] Play =
    [
        (s, _, _) => s.HoldKey(Key.W),
        (s, _, _) => { s.PressKey(Key.Space); s.SetAxis(GamepadAxis.LeftX, 0.5f); },
        (s, _, _) => { s.MoveTo(100.25f, 200.5f); s.PointerDown(); s.GamepadConnected = true; },
        (s, _, _) => { s.MoveTo(110f, 210f); s.HoldButton(GamepadButton.A); s.SetAxis(GamepadAxis.RightTrigger, 0.75f); },
        (s, _, _) => { s.PointerUp(); s.Scroll(1.5f); s.ReleaseKey(Key.W); },
        (s, _, _) => { s.TapPointer(); s.SetAxis(GamepadAxis.LeftX, 0f); s.SetAxis(GamepadAxis.LeftY, -1f / 3f); },
        (s, window, game) => { s.Focused = false; window.Resize(1920, 1080); game.UiScale = 1.25f; },
        (s, _, _) => { s.Focused = true; s.ReleaseButton(GamepadButton.A); s.PressButton(GamepadButton.Start); },
        (s, _, _) => { s.TapPointer(PointerButton.Right); s.GamepadConnected = false; s.ReleaseAll(); },
        (_, _, _) => { },
    ];

    [Fact]
    public void A_recorded_run_plays_back_to_the_input_the_player_gave_every_frame_and_the_same_time_steps()
    {
        // Uneven steps, so that a replay running at a fixed rate or rounding its times would not
        // match.
        float[] steps = [1f / 60, 0.0213f, 1f / 30, 0.007f, 1f / 60, 0.1f, 1f / 60, 0.05f, 1f / 60, 1f / 60];
        // A fixed newline keeps a carriage return out of the lines split below on any platform.
        var file = new StringWriter { NewLine = "\n" };
        // The player's input reaching the game directly, and then through the recorder: the game must see the same.
        var direct = Played(steps, null);
        var recorded = Played(steps, file);
        // Recording must not change what the game sees, so this is settled before the file is
        // looked at.
        Assert.Equal(direct, recorded);

        var replay = ReplayFile.Read(new StringReader(file.ToString()));
        Assert.Equal(7, replay.Start.Seed);
        Assert.Equal(steps, replay.Deltas);
        using var again = new Runtime();
        var playback = new InputPlayback(replay);
        again.Input.AddSource(playback);
        var replayed = new List<string>();
        while (!playback.Finished)
        {
            // The delta for the coming frame is taken before the step, and the step then polls
            // that frame's input from the same playback.
            again.Step(playback.NextDelta);
            replayed.Add(Seen(again));
        }
        Assert.Equal(recorded, replayed);
        // Summed as doubles and compared to nine decimals, which a clock adding up floats could
        // miss.
        Assert.Equal(steps.Sum(s => (double)s), again.Clock.UnscaledTimeExact, 9);
        // Only the changes are written: the last frame, where nothing moved, is its time step alone.
        var lines = file.ToString().Split('\n');
        // The line just above "end 10" is the tenth frame. It holds 1/60 as a float written in
        // full and nothing else, since no input changed.
        Assert.Equal("0.016666668", lines[Array.IndexOf(lines, "end 10") - 1]);
        // The script changes this scale on the game's screen and not on the polled one, and the
        // recorder has to pick it up all the same.
        Assert.Contains("ui=1.25", file.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the script from its beginning with a new player and a new game. Without a file the
    /// source is attached bare, and with one the recorder stands between source and game.
    /// </summary>
    private static List<string> Played(float[] steps, StringWriter? file)
    {
        var seen = new List<string>();
        using var game = new Runtime();
        var player = new ScriptedInput();
        var source = new ScreenMover(player, game.Input.Screen, Play);
        var start = new ReplayStart { Seed = 7, Scene = "Test", ScreenWidth = 1280, ScreenHeight = 720 };
        using var recorder = file is null ? null : new InputRecorder(source, file, game.Clock, start);
        game.Input.AddSource(recorder ?? (IInputSource)source);
        for (int i = 0; i < steps.Length; i++)
        {
            game.Step(steps[i]);
            // Read after the step, while the input still holds what went down or up in that frame.
            seen.Add(Seen(game));
        }
        // The end carries the frame count, so it is written after the last step. Reading a file
        // whose count disagrees with its frames is an error.
        recorder?.Finish(new ReplayEnd { Frames = steps.Length, Scene = "Test" });
        return seen;
    }

    [Fact]
    public void The_start_keeps_every_store_key_with_its_type_and_value_exactly()
    {
        var store = new MemoryStore();
        store.SetInt("LevelOpen", -3);
        store.SetFloat("Settings.MasterVolume", 0.1f + 0.2f);
        // The file is read line by line with quoted keys, so quotes, backslashes, tabs and
        // newlines in a key or value have to be escaped to come back whole.
        store.SetString("Name \"quoted\"\\ with\nlines\tand tabs", "a \"b\" \\ c\r\n");
        store.SetString("Empty", "");
        var start = new ReplayStart { Seed = -5, Store = StoreEntry.All(store), ScreenWidth = 800, ScreenHeight = 600, UiScale = 0.75f };

        // The reader refuses a file that stops before its "frames" line, so StartLines has to give
        // that line too, even though no frame follows.
        var text = string.Join("\n", ReplayFile.StartLines(start)) + "\n";
        var read = ReplayFile.Read(new StringReader(text)).Start;

        Assert.Equal(start.Store, read.Store);
        // The type is checked on its own, since a setting that came back as another type would no
        // longer be the float the game stored.
        Assert.Equal(typeof(float), read.Store.Single(e => e.Key == "Settings.MasterVolume").Value.GetType());
        Assert.Equal((-5, 800, 600, 0.75f, (string?)null), (read.Seed, read.ScreenWidth, read.ScreenHeight, read.UiScale, read.Scene));
    }

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("shiftbot-replay 2\n", 1, "version 2")]
    [InlineData("a recording\n", 1, "first line")]
    [InlineData("shiftbot-replay 1\nseed x\n", 2, "seed")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nstore int \"A\" 1.5\n", 4, "whole number")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nstore double \"A\" 1\n", 4, "unknown store type")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nstore string \"A\n", 4, "not closed")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nstore int \"A\" 1\nstore int \"A\" 2\n", 5, "twice")]
    [InlineData("shiftbot-replay 1\nseed 1\nframes\n", 3, "no 'screen'")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\n", 3, "before its 'frames'")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016\n0.016 +Foo\n", 6, "unknown key 'Foo'")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n-0.5\n", 5, "below 0")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\nNaN\n", 5, "not a number")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016 axis.Left=1\n", 5, "gamepad axis")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016 pointer=5\n", 5, "pointer=X,Y")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016 focus=yes\n", 5, "1 or 0")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016 screen=0x720\n", 5, "above 0")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016\nend 2\n", 6, "says 2 frames but the file has 1")]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016\nend 1\n0.016\n", 7, "only 'expect'")]
    public void A_malformed_file_names_the_line_and_what_is_wrong_with_it(string text, int line, string reason)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(text)));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        // The message has to fit on one line, even when the text it complains about ended in a
        // newline.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_file_cut_short_plays_the_frames_it_has_and_has_no_end()
    {
        var replay = ReplayFile.Read(new StringReader("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.02 +W\n0.03 -W\n"));
        // A missing end is not an error, so a recording that broke off can still be played. The
        // frames read so far keep their times.
        Assert.Null(replay.End);
        Assert.Equal([0.02f, 0.03f], replay.Deltas);
    }

    [Fact]
    public void The_end_reports_each_difference_and_nothing_when_it_matches()
    {
        var recorded = new ReplayEnd
        {
            Frames = 10, Scene = "A", Store = [new("K", 1), new("F", 0.5f)], Values = [new("hits", "3")],
        };
        // Ten frame lines are needed here because the recorded end says 10 and the reader compares
        // the two.
        var same = ReplayFile.Read(new StringReader("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n" +
            string.Concat(Enumerable.Repeat("0.016\n", 10)) + string.Join("\n", recorded.Lines()) + "\n")).End!;
        Assert.Empty(recorded.Differences(same));

        var other = new ReplayEnd { Frames = 9, Scene = "A", Store = [new("K", 2), new("S", "x")], Values = [new("hits", "4")] };
        // The order is fixed: the frame count, the recorded store keys, the keys found only in the
        // replay, then the values. The scene is "A" on both sides and so is not listed. A float is
        // marked as one and a string is quoted, so 1 and "1" would not look alike.
        Assert.Equal(
            [
                "frames: recorded 10, replayed 9",
                "store \"K\": recorded 1, replayed 2",
                "store \"F\": recorded 0.5 (float), replayed (absent)",
                "store \"S\": recorded (absent), replayed \"x\"",
                "hits: recorded 3, replayed 4",
            ],
            recorded.Differences(other));
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing_once_running()
    {
        using var game = new Runtime();
        var player = new ScriptedInput();
        using var recorder = new InputRecorder(player, new StreamWriter(Stream.Null), game.Clock, new ReplayStart());
        game.Input.AddSource(recorder);
        // Thirty frames first, so that buffers grown and code compiled on first use are not
        // counted below.
        for (int i = 0; i < 30; i++)
        {
            player.SetAxis(GamepadAxis.LeftX, (i % 7) / 7f);
            player.MoveTo(i, i * 2);
            game.Step(1f / 60);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The axis and the pointer both differ from the frame before, so each measured poll
            // has changes to write.
            player.SetAxis(GamepadAxis.LeftX, (i % 7) / 7f);
            player.MoveTo(i, i * 2);
            // The recorder is polled directly rather than through a game step, which keeps the
            // rest of the frame out of the measurement.
            recorder.Poll(game.Input);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>What the game sees of its input this frame, written out so two runs can be compared frame by frame.</summary>
    private static string Seen(Runtime game)
    {
        var input = game.Input;
        var b = new StringBuilder();
        // H stands for held, D for gone down this frame, U for gone up, and a dash for none. These
        // two keys are the ones the script presses.
        foreach (var key in new[] { Key.W, Key.Space })
            b.Append(key).Append(input.GetKey(key) ? 'H' : '-').Append(input.GetKeyDown(key) ? 'D' : '-').Append(input.GetKeyUp(key) ? 'U' : '-').Append(' ');
        foreach (var button in Enum.GetValues<PointerButton>())
            b.Append(button).Append(input.GetPointerButton(button) ? 'H' : '-').Append(input.GetPointerButtonDown(button) ? 'D' : '-')
                .Append(input.GetPointerButtonUp(button) ? 'U' : '-').Append(' ');
        foreach (var button in Enum.GetValues<GamepadButton>())
            if (input.GetGamepadButton(button) || input.GetGamepadButtonUp(button)) b.Append(button).Append(input.GetGamepadButtonDown(button) ? "D " : "H ");
        // Written in round-trip form, so that an axis at -1/3 must come back to the last bit and
        // not just look alike when rounded.
        foreach (var axis in Enum.GetValues<GamepadAxis>())
            b.Append(axis).Append('=').Append(input.GetAxis(axis).ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        b.Append(input.HasPointer ? input.PointerPosition.ToString() : "no pointer").Append(" wheel=").Append(input.Wheel)
            .Append(" pad=").Append(input.GamepadConnected).Append(" focus=").Append(input.Focused).Append(input.FocusLost ? " lost" : "")
            .Append(" back=").Append(input.BackKeyDown).Append(' ').Append(input.Screen.Width).Append('x').Append(input.Screen.Height)
            .Append(" ui=").Append(input.Screen.UiScale).Append(" dt=").Append(game.Clock.UnscaledDeltaTime.ToString("R", CultureInfo.InvariantCulture));
        return b.ToString();
    }

    /// <summary>A player that acts before each poll: resizes its window as the window's source does, and changes the
    /// game's UI scale as the window's settings do.</summary>
    private sealed class ScreenMover(ScriptedInput player, Screen gameScreen, Action<ScriptedInput, Screen, Screen>[] play) : IInputSource
    {
        private int _frame;

        public void Poll(InputState state)
        {
            // The script acts before the player is polled, so its changes belong to this same
            // frame. Once the entries run out, polling goes on without further changes.
            if (_frame < play.Length) play[_frame++](player, state.Screen, gameScreen);
            player.Poll(state);
        }
    }
}
