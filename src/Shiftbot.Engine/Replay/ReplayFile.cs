using System.Globalization;

namespace Shiftbot.Engine.Replay;

/// <summary>
/// A recorded run, read whole from its file: how it started, every frame's time step and input changes, and how it
/// ended. The format (the README's "Replays" section):
/// <code>
/// shiftbot-replay 1
/// seed 1
/// scene "The City 1"
/// render-check
/// screen 1280 720 1
/// store int "LevelOpen" 1
/// frames
/// 0.016666668 +W axis.LeftX=0.5
/// 0.016666668
/// end 2
/// expect scene "The City 1"
/// expect store int "LevelOpen" 1
/// expect value "hits" "0"
/// </code>
/// <c>scene</c> and <c>render-check</c> may be left out; everything before <c>frames</c> is the start, one frame a line
/// follows, and <c>end</c> closes it. A file cut short (the game died while recording) has no <c>end</c>: it plays the
/// frames it has.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "shiftbot-replay";
    public const int Version = 1;

    private ReplayFile(ReplayStart start, float[] deltas, int[] firstChange, ReplayChange[] changes, ReplayEnd? end)
    {
        Start = start;
        Deltas = deltas;
        FirstChange = firstChange;
        Changes = changes;
        End = end;
    }

    public ReplayStart Start { get; }

    /// <summary>Each frame's time step, in seconds of real time.</summary>
    public float[] Deltas { get; }

    /// <summary>Where each frame's changes start in <see cref="Changes"/>; one more entry than there are frames.</summary>
    public int[] FirstChange { get; }

    public ReplayChange[] Changes { get; }

    /// <summary>How the recorded run ended; null when the file was cut short.</summary>
    public ReplayEnd? End { get; }

    public int FrameCount => Deltas.Length;

    /// <summary>The first line of every replay file.</summary>
    public static string Header => Magic + " " + Version.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lines that open a recording: the header and the start, up to and with <c>frames</c>.</summary>
    public static IEnumerable<string> StartLines(ReplayStart start)
    {
        yield return Header;
        yield return "seed " + start.Seed.ToString(CultureInfo.InvariantCulture);
        if (start.Scene is not null) yield return "scene " + ReplayText.Quote(start.Scene);
        if (start.RenderCheck) yield return "render-check";
        yield return "screen " + start.ScreenWidth.ToString(CultureInfo.InvariantCulture) + " " +
                     start.ScreenHeight.ToString(CultureInfo.InvariantCulture) + " " + ReplayText.Float(start.UiScale);
        foreach (var e in start.Store) yield return "store " + e.Format();
        yield return "frames";
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayFormatException"/> (with the line) when it is not one we can play,
    /// and the file system's own exceptions when it cannot be read.</summary>
    public static ReplayFile Load(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader);
    }

    public static ReplayFile Read(TextReader reader)
    {
        int line = 0;
        string? text = reader.ReadLine();
        line++;
        if (text is null) throw new ReplayFormatException(1, "the file is empty, not a replay");
        var header = ReplayText.Words(text, line);
        if (header.Count != 2 || header[0] != Magic)
            throw new ReplayFormatException(1, "not a replay: the first line must be '" + Header + "'");
        if (header[1] != Version.ToString(CultureInfo.InvariantCulture))
            throw new ReplayFormatException(1, "replay format version " + header[1] + " is not one this game plays (it plays " + Version + ")");

        int? seed = null;
        string? scene = null;
        bool renderCheck = false;
        int width = 0, height = 0;
        float uiScale = 1f;
        bool screen = false;
        var store = new List<StoreEntry>();
        var seenKeys = new HashSet<string>(StringComparer.Ordinal);
        bool inFrames = false;

        var deltas = new List<float>();
        var firstChange = new List<int>();
        var changes = new List<ReplayChange>();

        int? endFrames = null;
        string? endScene = null;
        var endStore = new List<StoreEntry>();
        var endValues = new List<KeyValuePair<string, string>>();

        while ((text = reader.ReadLine()) is not null)
        {
            line++;
            if (text.Length == 0 || text[0] == '#') continue;
            var words = ReplayText.Words(text, line);
            if (words.Count == 0) continue;

            if (endFrames is not null)
            {
                if (words[0] != "expect" || words.Count < 2) throw new ReplayFormatException(line, "only 'expect' lines may follow 'end'");
                switch (words[1])
                {
                    case "scene":
                        if (words.Count != 3) throw new ReplayFormatException(line, "'expect scene' takes the scene's name");
                        endScene = words[2];
                        break;
                    case "store":
                        endStore.Add(StoreEntry.Parse(words, 2, line));
                        break;
                    case "value":
                        if (words.Count != 4) throw new ReplayFormatException(line, "'expect value' takes a name and a value");
                        endValues.Add(new(words[2], words[3]));
                        break;
                    default:
                        throw new ReplayFormatException(line, "unknown 'expect " + words[1] + "' (scene, store or value)");
                }
                continue;
            }

            if (inFrames)
            {
                if (words[0] == "end")
                {
                    if (words.Count != 2) throw new ReplayFormatException(line, "'end' takes the number of frames");
                    int n = ReplayText.ParseInt(words[1], line, "the number of frames");
                    if (n != deltas.Count)
                        throw new ReplayFormatException(line, "'end' says " + n + " frames but the file has " + deltas.Count);
                    endFrames = n;
                    continue;
                }
                firstChange.Add(changes.Count);
                deltas.Add(ReplayFrameLine.Parse(words, line, changes));
                continue;
            }

            switch (words[0])
            {
                case "seed":
                    if (words.Count != 2) throw new ReplayFormatException(line, "'seed' takes one whole number");
                    seed = ReplayText.ParseInt(words[1], line, "the seed");
                    break;
                case "scene":
                    if (words.Count != 2) throw new ReplayFormatException(line, "'scene' takes the scene's name or index");
                    scene = words[1];
                    break;
                case "render-check":
                    if (words.Count != 1) throw new ReplayFormatException(line, "'render-check' takes nothing");
                    renderCheck = true;
                    break;
                case "screen":
                    if (words.Count != 4) throw new ReplayFormatException(line, "'screen' takes the width, the height and the UI scale");
                    width = ReplayText.ParseInt(words[1], line, "the window's width");
                    height = ReplayText.ParseInt(words[2], line, "the window's height");
                    uiScale = ReplayText.ParseFloat(words[3], line, "the UI scale");
                    if (width <= 0 || height <= 0) throw new ReplayFormatException(line, "the window's size must be above 0");
                    screen = true;
                    break;
                case "store":
                    var entry = StoreEntry.Parse(words, 1, line);
                    if (!seenKeys.Add(entry.Key)) throw new ReplayFormatException(line, "the store key " + ReplayText.Quote(entry.Key) + " is given twice");
                    store.Add(entry);
                    break;
                case "frames":
                    if (words.Count != 1) throw new ReplayFormatException(line, "'frames' takes nothing");
                    if (seed is null) throw new ReplayFormatException(line, "the start has no 'seed' line");
                    if (!screen) throw new ReplayFormatException(line, "the start has no 'screen' line");
                    inFrames = true;
                    break;
                default:
                    throw new ReplayFormatException(line, "unknown line '" + words[0] + "' in the replay's start");
            }
        }

        if (!inFrames) throw new ReplayFormatException(line, "the file ends before its 'frames' line");
        firstChange.Add(changes.Count);
        var start = new ReplayStart
        {
            Seed = seed!.Value, Scene = scene, RenderCheck = renderCheck, ScreenWidth = width, ScreenHeight = height, UiScale = uiScale, Store = store,
        };
        var end = endFrames is { } frames
            ? new ReplayEnd { Frames = frames, Scene = endScene ?? "", Store = endStore, Values = endValues }
            : null;
        return new ReplayFile(start, deltas.ToArray(), firstChange.ToArray(), changes.ToArray(), end);
    }
}
