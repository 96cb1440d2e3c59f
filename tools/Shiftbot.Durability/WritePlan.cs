namespace Shiftbot.Durability;

/// <summary>
/// What one run of the game writes, in order: the store as the run's preamble leaves it, then the writes, each
/// one transaction. Since the writes commit one after another, a store killed part-way must hold exactly the
/// state after some whole number of them, and no fewer than were acknowledged.
/// </summary>
internal sealed class WritePlan
{
    public WritePlan(IReadOnlyDictionary<string, object> initial, IReadOnlyList<StoreWrite> writes,
        IReadOnlyList<string> preamble, string marker)
    {
        Initial = initial;
        Writes = writes;
        Preamble = preamble;
        Marker = marker;
        var keys = new HashSet<string>(initial.Keys, StringComparer.Ordinal);
        foreach (var write in writes)
            foreach (var (key, _) in write.Keys)
                keys.Add(key);
        Keys = keys.Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The keys the plan knows: those the preamble leaves and those the writes set.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>The planned keys' values once the preamble has run; a key not here is absent.</summary>
    public IReadOnlyDictionary<string, object> Initial { get; }

    public IReadOnlyList<StoreWrite> Writes { get; }

    /// <summary>The script lines before the writes; the last prints <see cref="Marker"/>.</summary>
    public IReadOnlyList<string> Preamble { get; }

    /// <summary>The line the game prints when the preamble has committed and the writes begin.</summary>
    public string Marker { get; }

    /// <summary>The whole script: the preamble, the writes, then quit.</summary>
    public IEnumerable<string> ScriptLines() =>
        Preamble.Concat(Writes.SelectMany(w => w.ScriptLines)).Append("quit");
}
