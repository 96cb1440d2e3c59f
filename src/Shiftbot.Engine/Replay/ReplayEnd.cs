namespace Shiftbot.Engine.Replay;

/// <summary>
/// Where a recorded run ended: the frames it ran, its scene, every key of its store and the values the host chose to
/// watch (the hit count, the player's position). A replay compares its own end with this and says what differs.
/// </summary>
public sealed class ReplayEnd
{
    public int Frames { get; init; }

    public string Scene { get; init; } = "";

    public IReadOnlyList<StoreEntry> Store { get; init; } = [];

    /// <summary>Named values in the order written; the text is compared as it stands.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Values { get; init; } = [];

    /// <summary>The differences between this, the recorded end, and <paramref name="replayed"/>, one line each; none when they match.</summary>
    public List<string> Differences(ReplayEnd replayed)
    {
        var lines = new List<string>();
        if (replayed.Frames != Frames) lines.Add("frames: recorded " + Frames + ", replayed " + replayed.Frames);
        if (replayed.Scene != Scene) lines.Add("scene: recorded " + ReplayText.Quote(Scene) + ", replayed " + ReplayText.Quote(replayed.Scene));

        var mine = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (var e in Store) mine[e.Key] = e;
        var theirs = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (var e in replayed.Store) theirs[e.Key] = e;
        foreach (var e in Store)
        {
            if (!theirs.TryGetValue(e.Key, out var other)) lines.Add("store " + ReplayText.Quote(e.Key) + ": recorded " + e.ValueText() + ", replayed (absent)");
            else if (!Equals(other.Value, e.Value)) lines.Add("store " + ReplayText.Quote(e.Key) + ": recorded " + e.ValueText() + ", replayed " + other.ValueText());
        }
        foreach (var e in replayed.Store)
            if (!mine.ContainsKey(e.Key)) lines.Add("store " + ReplayText.Quote(e.Key) + ": recorded (absent), replayed " + e.ValueText());

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, text) in replayed.Values) values[name] = text;
        foreach (var (name, text) in Values)
        {
            string got = values.TryGetValue(name, out var v) ? v : "(none)";
            if (got != text) lines.Add(name + ": recorded " + text + ", replayed " + got);
        }
        return lines;
    }

    /// <summary>The file's closing lines: <c>end FRAMES</c> and the <c>expect</c> lines.</summary>
    public IEnumerable<string> Lines()
    {
        yield return "end " + Frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return "expect scene " + ReplayText.Quote(Scene);
        foreach (var e in Store) yield return "expect store " + e.Format();
        foreach (var (name, text) in Values) yield return "expect value " + ReplayText.Quote(name) + " " + ReplayText.Quote(text);
    }
}
