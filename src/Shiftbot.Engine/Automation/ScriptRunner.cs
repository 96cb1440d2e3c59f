/*
 * Executes script text one line at a time: Run loops over the lines, RunLine splits each into
 * words and dispatches on the first, and small helpers check and convert the rest. Frames advance
 * only through the pump, so the game stands still between lines unless a command pumps it. Helpers
 * signal bad input by throwing ScriptError, which Run turns into a numbered message and an exit
 * status. Quit and the runtime's own quit request are both checked before each line.
 */
using System.Globalization;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Automation;

/// <summary>
/// Runs an automation script line by line against a running game: load scenes, run frames, press keys
/// and buttons, hold the stick, read and write members and store keys, print values and take screenshots.
/// The first line that cannot run stops the script with its line number and the reason.
/// </summary>
public sealed class ScriptRunner
{
    public const int ExitOk = 0;
    /// <summary>
    /// Kept apart from MonkeyReport.ExitFault, which is 1, so the two kinds of failure can be told
    /// apart by status.
    /// </summary>
    public const int ExitLineFailed = 2;

    private readonly Runtime _runtime;
    /// <summary>
    /// The runner's one way to move the game forward; a command that needs time to pass must call
    /// it.
    /// </summary>
    private readonly IFramePump _pump;
    private readonly IScriptControls _controls;
    private readonly TextWriter _out;

    public ScriptRunner(Runtime runtime, IFramePump pump, IScriptControls controls, TextWriter output)
    {
        _runtime = runtime;
        _pump = pump;
        _controls = controls;
        _out = output;
    }

    /// <summary>True once a <c>quit</c> line has run.</summary>
    public bool Quit { get; private set; }

    /// <summary>Runs every line; returns 0 when all ran, 2 at the first that could not (reported to <paramref name="errors"/>).</summary>
    public int Run(IReadOnlyList<string> lines, string source, TextWriter errors)
    {
        // A game that quit itself (the menu's exit) ends the script there, as it ends the window.
        for (int i = 0; i < lines.Count && !Quit && !_runtime.QuitRequested; i++)
        {
            // Only ScriptError counts as a failed line. Any other exception leaves Run, so helpers
            // wrap the failures a script's writer should see as a line error.
            try
            {
                RunLine(lines[i]);
            }
            catch (ScriptError e)
            {
                // The index counts from 0 and the report from 1, so a failure at index 0 reads
                // "source:1: reason".
                errors.WriteLine(source + ":" + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
                return ExitLineFailed;
            }
        }
        _out.Flush();
        return ExitOk;
    }

    /// <summary>Runs one line (blank lines and # comments do nothing).</summary>
    public void RunLine(string line)
    {
        if (ScriptTokens.IsIgnored(line)) return;
        // A line that is not ignored yields at least one word, which makes words[0] below valid;
        // even a lone pair of quotes gives one empty word.
        var words = ScriptTokens.Split(line);
        string command = words[0];
        switch (command)
        {
            case "scene":
                Need(words, 2, "scene NAME|INDEX");
                LoadScene(Rest(words, 1));
                break;
            case "frames":
                Need(words, 2, "frames N");
                int frames = WholeNumber(words[1], "frames");
                // Stops early when the game asks to quit, so a large count does not keep pumping a
                // game that is ending.
                for (int f = 0; f < frames && !_runtime.QuitRequested; f++) _pump.Frame();
                break;
            case "wait":
                Need(words, 2, "wait SECONDS");
                WaitSeconds(Number(words[1], "seconds"));
                break;
            case "click":
                Need(words, 2, "click HANDLER[:ARG]");
                var target = Rest(words, 1);
                // Only the first colon splits: "Open:a:b" gives handler "Open" and argument "a:b".
                // Without a colon the argument is null, whereas "Open:" passes an empty one.
                int colon = target.IndexOf(':');
                _controls.Click(colon < 0 ? target : target[..colon], colon < 0 ? null : target[(colon + 1)..]);
                break;
            case "key":
                Need(words, 2, "key KEY");
                _controls.PressKey(words[1]);
                break;
            case "stick":
                Need(words, 3, "stick X Y");
                _controls.HoldStick(Number(words[1], "x"), Number(words[2], "y"));
                break;
            case "focus":
                Need(words, 2, "focus lost|back");
                // The switch throws before the assignment, so a wrong word leaves the focus as it
                // was.
                _runtime.Input.Scripted.Focused = words[1] switch
                {
                    "lost" => false,
                    "back" => true,
                    _ => throw new ScriptError("focus takes 'lost' or 'back', not '" + words[1] + "'"),
                };
                break;
            // Must stay ahead of the plain "set" case, which would otherwise take "object" for a
            // path. The count test guards words[1], so a bare "set" falls through to the usage
            // message below.
            case "set" when words.Count > 1 && words[1] == "object":
                Need(words, 4, "set object NAME.member VALUE");
                MemberPath.SetOnObject(_runtime, words[2], Rest(words, 3));
                break;
            case "set":
                Need(words, 3, "set PATH VALUE");
                Set(words[1], Rest(words, 2));
                break;
            case "call":
                Need(words, 2, "call TYPE.METHOD [ARGS…]");
                // Arguments stay separate words here rather than being joined, so one that holds
                // spaces has to be quoted in the script.
                MemberPath.Call(_runtime, words[1], words.GetRange(2, words.Count - 2));
                break;
            case "store":
                Store(words);
                break;
            case "print":
                Need(words, 2, "print PATH");
                Print(words);
                break;
            case "screenshot":
                Need(words, 2, "screenshot FILE");
                _pump.Screenshot(Rest(words, 1));
                break;
            case "quit":
                // Only raises the flag; Run sees it before the next line and still returns ExitOk.
                Quit = true;
                break;
            default:
                throw new ScriptError("unknown command '" + command + "' (scene, frames, wait, click, key, stick, focus, set, call, store, print, screenshot, quit)");
        }
    }

    private void LoadScene(string nameOrIndex)
    {
        var scenes = _runtime.Scenes;
        // Text that parses as a whole number is taken as an index, anything else as a name.
        // Checking the build list first gives an unknown scene its own message, distinct from a
        // load that was refused.
        bool known = int.TryParse(nameOrIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            ? scenes.BuildList.Contains(index)
            : scenes.BuildList.IndexOf(nameOrIndex) >= 0;
        if (!known) throw new ScriptError("no scene '" + nameOrIndex + "' in the build list");
        bool asked = int.TryParse(nameOrIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out index)
            ? scenes.Load(index)
            : scenes.Load(nameOrIndex);
        if (!asked) throw new ScriptError("scene '" + nameOrIndex + "' could not be loaded");
        // One frame runs before the next line, so a scene line moves the game on by itself.
        _pump.Frame();
    }

    private void WaitSeconds(float seconds)
    {
        if (seconds < 0f) throw new ScriptError("wait takes a number of seconds, 0 or more");
        // The small allowance absorbs rounding in the summed frame times: with 0.02 s frames, a
        // wait of 0.1 ends after five even if they add up to 0.0999999. A wait of 0 pumps nothing.
        // The unscaled clock is used, so a time scale of 0 does not hold the wait up.
        double end = _runtime.Clock.UnscaledTimeExact + seconds - 1e-5;
        while (_runtime.Clock.UnscaledTimeExact < end && !_runtime.QuitRequested) _pump.Frame();
    }

    private void Set(string path, string value)
    {
        // A word of the script language rather than a member path, so it is caught before
        // MemberPath sees it.
        if (path == "timescale")
        {
            _runtime.Clock.TimeScale = Number(value, "time scale");
            return;
        }
        MemberPath.Set(_runtime, path, value);
    }

    private void Store(List<string> words)
    {
        Need(words, 2, "store set KEY VALUE | store clear");
        var store = _runtime.Store;
        try
        {
            switch (words[1])
            {
                case "set":
                    Need(words, 4, "store set KEY VALUE");
                    string key = words[2], value = Rest(words, 3);
                    // The value's form picks the stored type, tried in this order: "5" is an int,
                    // "f:5" a float, and "5.0" or "hello" a string. Digits too large for an int
                    // are stored as a string as well. Quotes cannot force a string, since
                    // splitting has already removed them.
                    if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) store.SetInt(key, i);
                    else if (value.StartsWith("f:", StringComparison.Ordinal))
                        store.SetFloat(key, Number(value[2..], "float"));
                    else store.SetString(key, value);
                    break;
                case "clear":
                    store.DeleteAll();
                    break;
                default:
                    throw new ScriptError("store takes 'set KEY VALUE' or 'clear'");
            }
        }
        catch (Storage.StoreException e)
        {
            // Rethrown as a ScriptError so that Run reports it against the line; the cause is kept
            // as the inner exception.
            throw new ScriptError("the store refused: " + e.Message, e);
        }
    }

    private void Print(List<string> words)
    {
        string path = Rest(words, 1);
        string text;
        switch (words[1])
        {
            case "log":
                // Only a bare "print log" means the log; with more words the text is read as a
                // member path.
                if (words.Count != 2) goto default;
                foreach (var line in _runtime.Logger.TakeUnread()) _out.WriteLine("log: " + line);
                // Returns rather than breaks, because log lines carry their own prefix and the
                // "path = text" line below would not fit them.
                return;
            case "scene":
                text = _runtime.Scenes.ActiveBuildIndex < 0
                    ? "(none)"
                    : _runtime.Scenes.ActiveName + " (" + _runtime.Scenes.ActiveBuildIndex.ToString(CultureInfo.InvariantCulture) + ")";
                break;
            case "timescale":
                text = ValueText.Format(_runtime.Clock.TimeScale);
                break;
            case "store":
                Need(words, 3, "print store KEY");
                text = StoreText(Rest(words, 2));
                break;
            case "count":
                Need(words, 3, "print count TAG");
                text = _runtime.CountWithTag(Rest(words, 2)).ToString(CultureInfo.InvariantCulture);
                break;
            case "object":
                Need(words, 3, "print object NAME[.member…]");
                text = ValueText.Format(MemberPath.GetOnObject(_runtime, Rest(words, 2)));
                break;
            default:
                text = ValueText.Format(MemberPath.Get(_runtime, path));
                break;
        }
        _out.WriteLine(path + " = " + text);
    }

    private string StoreText(string key)
    {
        object? raw;
        try
        {
            raw = _runtime.Store.GetRaw(key);
        }
        catch (Storage.StoreException e)
        {
            throw new ScriptError("the store could not be read: " + e.Message, e);
        }
        // A missing key prints as "(absent)", which keeps it apart from the "null" that Format
        // gives for null values.
        return raw is null ? "(absent)" : ValueText.Format(raw);
    }

    private static void Need(List<string> words, int count, string usage)
    {
        // The count includes the command word, so "stick X Y" needs 3. It is a minimum only:
        // surplus words pass.
        if (words.Count < count) throw new ScriptError("missing words: " + usage);
    }

    /// <summary>
    /// Lets names and values hold spaces without quotes. Words are joined by one space, so a longer
    /// run of spaces survives only inside quotes.
    /// </summary>
    private static string Rest(List<string> words, int from) => string.Join(' ', words.GetRange(from, words.Count - from));

    private static int WholeNumber(string text, string what)
    {
        // Signs other than a leading plus on a usable number fail here, as do fractions such as
        // "1.5" and values beyond the int range.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
            throw new ScriptError(what + " takes a whole number, 0 or more, not '" + text + "'");
        return n;
    }

    private static float Number(string text, string what)
    {
        // "NaN" and "Infinity" can parse as floats, so the finite test is what keeps them out of
        // the clock, the stick and the store.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw new ScriptError(what + " takes a number, not '" + text + "'");
        return f;
    }
}
