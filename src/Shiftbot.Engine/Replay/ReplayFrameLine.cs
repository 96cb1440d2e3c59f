/*
 * Turns one frame of recorded input into a line of text and back. Writing compares two snapshots,
 * appends a word for each difference to the instance's buffer and leaves the result to be read as
 * a span before the next write. Reading is static: it takes a line already split into words and
 * appends one change per word to the caller's list, throwing with the line number on a word it
 * doesn't know. Both directions share name tables indexed by enum value, so an index read from a
 * file fits the snapshot's arrays.
 */
using System.Globalization;
using Shiftbot.Engine.Input;

namespace Shiftbot.Engine.Replay;

/// <summary>
/// One frame of a replay file: the frame's time step, then only what changed against the frame before. Writing goes
/// into a reused buffer, so recording a frame allocates nothing; reading happens once, when the file is loaded.
/// <code>
/// 0.016666668 +W -Space +pad.A -mouse.Left press.Left axis.LeftX=0.5 pointer=640,360 wheel=1 pad=1 focus=0 screen=1920x1080 ui=1.25
/// </code>
/// </summary>
public sealed class ReplayFrameLine
{
    private static readonly string[] KeyNames = Names<Key>();
    private static readonly string[] MouseNames = Names<PointerButton>();
    private static readonly string[] PadNames = Names<GamepadButton>();
    private static readonly string[] AxisNames = Names<GamepadAxis>();

    /// <summary>
    /// Grows when a line needs more and keeps that size for later frames. The text handed out is a
    /// view into this array, so the next write overwrites it.
    /// </summary>
    private char[] _buffer = new char[256];
    private int _length;

    /// <summary>The line written by the last <see cref="Write"/>.</summary>
    public ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    /// <summary>Writes the frame that took <paramref name="delta"/> seconds and moved the input from
    /// <paramref name="before"/> to <paramref name="now"/>.</summary>
    public void Write(float delta, InputSnapshot before, InputSnapshot now)
    {
        _length = 0;
        Append(delta);
        for (int i = 1; i < now.Keys.Length; i++)
            if (now.Keys[i] != before.Keys[i]) Word(now.Keys[i] ? "+" : "-", KeyNames[i]);
        for (int i = 0; i < now.Pad.Length; i++)
            if (now.Pad[i] != before.Pad[i]) Word(now.Pad[i] ? "+pad." : "-pad.", PadNames[i]);
        for (int i = 0; i < now.Mouse.Length; i++)
        {
            if (now.Mouse[i] != before.Mouse[i]) Word(now.Mouse[i] ? "+mouse." : "-mouse.", MouseNames[i]);
            // Not compared with the frame before, because playback clears clicks each frame. A
            // click that starts and ends inside one frame leaves the held state unchanged, so it
            // appears only as "press.Left release.Left".
            if (now.Pressed[i]) Word("press.", MouseNames[i]);
            if (now.Released[i]) Word("release.", MouseNames[i]);
        }
        for (int i = 0; i < now.Axes.Length; i++)
        {
            // Playback holds an axis at its last value, so a return to rest has to be written too,
            // as "=0".
            if (now.Axes[i] == before.Axes[i]) continue;
            Word("axis.", AxisNames[i]);
            Append('=');
            Append(now.Axes[i]);
        }
        // The first appearance of a pointer is written even when its position equals the one
        // stored before.
        if (now.HasPointer && (!before.HasPointer || now.Pointer != before.Pointer))
        {
            Word("pointer=", "");
            Append(now.Pointer.X);
            Append(',');
            Append(now.Pointer.Y);
        }
        // Written whenever it is not zero, even if equal to the last frame's: playback zeroes the
        // wheel every frame, so two frames of 1 need "wheel=1" twice.
        if (now.Wheel != 0f)
        {
            Word("wheel=", "");
            Append(now.Wheel);
        }
        if (now.PadConnected != before.PadConnected) Word(now.PadConnected ? "pad=1" : "pad=0", "");
        if (now.Focused != before.Focused) Word(now.Focused ? "focus=1" : "focus=0", "");
        // A change of either side writes both, since the reader sets width and height together.
        if (now.ScreenWidth != before.ScreenWidth || now.ScreenHeight != before.ScreenHeight)
        {
            Word("screen=", "");
            Append(now.ScreenWidth);
            Append('x');
            Append(now.ScreenHeight);
        }
        if (now.UiScale != before.UiScale)
        {
            Word("ui=", "");
            Append(now.UiScale);
        }
    }

    /// <summary>Reads a frame line: its time step, and its changes added to <paramref name="changes"/>.</summary>
    public static float Parse(List<string> words, int line, List<ReplayChange> changes)
    {
        // Needs at least one word; the file reader skips lines that have none.
        float delta = ReplayText.ParseFloat(words[0], line, "the frame's time step");
        if (delta < 0f) throw new ReplayFormatException(line, "the frame's time step is below 0: '" + words[0] + "'");
        // File order is kept. The caller notes the list's count before this call, which marks
        // where the frame's changes begin.
        for (int w = 1; w < words.Count; w++) changes.Add(Change(words[w], line));
        return delta;
    }

    private static ReplayChange Change(string word, int line)
    {
        // A lone "+" or "-" fails the length test and ends at the "not a change" error below. For
        // "-mouse.Left" the sign gives MouseUp and the name after "mouse." is looked up.
        if (word.Length > 1 && word[0] is '+' or '-')
        {
            bool down = word[0] == '+';
            string name = word[1..];
            if (name.StartsWith("pad.", StringComparison.Ordinal))
                return new(down ? ReplayChangeKind.PadDown : ReplayChangeKind.PadUp, Index(PadNames, name[4..], line, "gamepad button"));
            if (name.StartsWith("mouse.", StringComparison.Ordinal))
                return new(down ? ReplayChangeKind.MouseDown : ReplayChangeKind.MouseUp, Index(MouseNames, name[6..], line, "mouse button"));
            int key = Index(KeyNames, name, line, "key");
            // The writer starts its keys at 1, so it never produces this entry.
            if (key == 0) throw new ReplayFormatException(line, "unknown key 'None'");
            return new(down ? ReplayChangeKind.KeyDown : ReplayChangeKind.KeyUp, key);
        }
        if (word.StartsWith("press.", StringComparison.Ordinal))
            return new(ReplayChangeKind.Press, Index(MouseNames, word[6..], line, "mouse button"));
        if (word.StartsWith("release.", StringComparison.Ordinal))
            return new(ReplayChangeKind.Release, Index(MouseNames, word[8..], line, "mouse button"));

        int eq = word.IndexOf('=');
        // Rejects a word without '=' and also one that starts with it.
        if (eq <= 0) throw new ReplayFormatException(line, "'" + word + "' is not a change of the frame's input");
        string what = word[..eq], value = word[(eq + 1)..];
        if (what.StartsWith("axis.", StringComparison.Ordinal))
            return new(ReplayChangeKind.Axis, Index(AxisNames, what[5..], line, "gamepad axis"), ReplayText.ParseFloat(value, line, "the axis"));
        switch (what)
        {
            case "pointer":
            {
                int comma = value.IndexOf(',');
                if (comma < 0) throw new ReplayFormatException(line, "the pointer is 'pointer=X,Y', not '" + word + "'");
                return new(ReplayChangeKind.Pointer, 0, ReplayText.ParseFloat(value[..comma], line, "the pointer's X"),
                    ReplayText.ParseFloat(value[(comma + 1)..], line, "the pointer's Y"));
            }
            case "wheel":
                return new(ReplayChangeKind.Wheel, 0, ReplayText.ParseFloat(value, line, "the wheel"));
            case "pad":
                return new(ReplayChangeKind.PadConnected, Flag(value, line, word));
            case "focus":
                return new(ReplayChangeKind.Focus, Flag(value, line, word));
            case "screen":
            {
                int x = value.IndexOf('x');
                if (x < 0) throw new ReplayFormatException(line, "the window's size is 'screen=WIDTHxHEIGHT', not '" + word + "'");
                int width = ReplayText.ParseInt(value[..x], line, "the window's width");
                int height = ReplayText.ParseInt(value[(x + 1)..], line, "the window's height");
                if (width <= 0 || height <= 0) throw new ReplayFormatException(line, "the window's size must be above 0: '" + word + "'");
                // For "1920x1080" the split is at 4. The sizes travel as floats and are cast back
                // to int when applied, which is exact up to 16,777,216.
                return new(ReplayChangeKind.Screen, 0, width, height);
            }
            case "ui":
                return new(ReplayChangeKind.UiScale, 0, ReplayText.ParseFloat(value, line, "the UI scale"));
            default:
                throw new ReplayFormatException(line, "'" + word + "' is not a change of the frame's input");
        }
    }

    private static int Flag(string value, int line, string word) => value switch
    {
        "1" => 1,
        "0" => 0,
        _ => throw new ReplayFormatException(line, "'" + word + "' takes 1 or 0"),
    };

    /// <summary>
    /// The match is exact and case-sensitive, so "w" does not find "W".
    /// </summary>
    private static int Index(string[] names, string name, int line, string what)
    {
        int i = Array.IndexOf(names, name);
        if (i < 0) throw new ReplayFormatException(line, "unknown " + what + " '" + name + "'");
        return i;
    }

    /// <summary>
    /// The leading space separates this word from what precedes it; the time step always comes
    /// first. The name is empty where the prefix says everything or a value follows.
    /// </summary>
    private void Word(string prefix, string name)
    {
        Append(' ');
        Append(prefix);
        Append(name);
    }

    private void Append(string text)
    {
        // Reserving must come before taking the span, because growing replaces the array.
        Reserve(text.Length);
        text.AsSpan().CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Append(char c)
    {
        Reserve(1);
        _buffer[_length++] = c;
    }

    private void Append(float value)
    {
        // The result of TryFormat is ignored, so the room must suffice: "R" gives the shortest
        // text that parses back to the same float, well under 32 characters.
        Reserve(32);
        value.TryFormat(_buffer.AsSpan(_length), out int written, "R", CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Append(int value)
    {
        // The longest int, -2147483648, takes 11 characters.
        Reserve(12);
        value.TryFormat(_buffer.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Reserve(int more)
    {
        // At length 250, a request for 32 more exceeds 256 and doubles the buffer to 512; a single
        // request beyond double gets exactly what it needs.
        if (_length + more > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }

    /// <summary>The enum's names by value; values the enum skips have none.</summary>
    private static string[] Names<T>() where T : struct, Enum
    {
        var names = new string[InputState.EnumSize<T>()];
        // Gaps hold empty text rather than null, so appending one adds nothing instead of
        // throwing.
        Array.Fill(names, "");
        foreach (var value in Enum.GetValues<T>()) names[Convert.ToInt32(value, CultureInfo.InvariantCulture)] = value.ToString();
        return names;
    }
}
