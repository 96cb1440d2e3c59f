using System.Globalization;

namespace Shiftbot.Durability;

/// <summary>Holds a store left by a killed run against the plan it was running and the writes it acknowledged.</summary>
internal static class CrashCheck
{
    private const int ProblemsShown = 5;

    /// <param name="acknowledged">How many of the plan's writes, from the first, the game acknowledged.</param>
    public static CheckResult Check(WritePlan plan, int acknowledged, StoreSnapshot store)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(acknowledged, plan.Writes.Count);
        var problems = new List<string>();
        int checkedWrites = plan.Writes.Take(acknowledged).Sum(w => w.Keys.Count);
        if (!store.IntegrityOk)
        {
            problems.Add("integrity check: " + store.IntegrityReport);
            return new CheckResult(false, checkedWrites, 0, true, problems);
        }

        int lost = CountLost(plan, acknowledged, store.Values, problems);
        bool consistent = HoldsAStateInOrder(plan, acknowledged, store.Values);
        if (!consistent)
            problems.Add("the store holds no state the writes leave in order after the " +
                         acknowledged.ToString(CultureInfo.InvariantCulture) + " acknowledged");
        return new CheckResult(true, checkedWrites, lost, consistent, problems);
    }

    /// <summary>
    /// An acknowledged key write is kept when its key holds its value or the value of any later write to the
    /// same key (those may have committed after the last acknowledgement was printed).
    /// </summary>
    private static int CountLost(WritePlan plan, int acknowledged, IReadOnlyDictionary<string, object> found, List<string> problems)
    {
        var later = new Dictionary<string, List<object>>(StringComparer.Ordinal);
        int lost = 0;
        for (int i = plan.Writes.Count - 1; i >= 0; i--)
        {
            foreach (var (key, value) in plan.Writes[i].Keys)
            {
                if (!later.TryGetValue(key, out var values)) later[key] = values = [];
                values.Add(value);
                if (i >= acknowledged) continue;
                if (found.TryGetValue(key, out var held) && values.Contains(held)) continue;
                lost++;
                if (problems.Count < ProblemsShown)
                    problems.Add("lost: write " + (i + 1).ToString(CultureInfo.InvariantCulture) + " set " + key + " to " +
                                 Text(value) + ", acknowledged; the store holds " + (held is null ? "nothing" : Text(held)));
            }
        }
        return lost;
    }

    /// <summary>
    /// Replays the plan from the preamble's state and looks for a point, no earlier than the last
    /// acknowledgement, where every planned key matches the store. Counting the keys that differ as each write
    /// is applied keeps this one pass.
    /// </summary>
    private static bool HoldsAStateInOrder(WritePlan plan, int acknowledged, IReadOnlyDictionary<string, object> found)
    {
        var state = new Dictionary<string, object>(plan.Initial, StringComparer.Ordinal);
        int differing = plan.Keys.Count(k => !SameValue(state.GetValueOrDefault(k), found.GetValueOrDefault(k)));
        for (int j = 0; ; j++)
        {
            if (j >= acknowledged && differing == 0) return true;
            if (j == plan.Writes.Count) return false;
            foreach (var (key, value) in plan.Writes[j].Keys)
            {
                var held = found.GetValueOrDefault(key);
                bool before = SameValue(state.GetValueOrDefault(key), held);
                state[key] = value;
                bool after = SameValue(value, held);
                differing += (before ? 1 : 0) - (after ? 1 : 0);
            }
        }
    }

    private static bool SameValue(object? a, object? b) => Equals(a, b);

    private static string Text(object value) =>
        value is string s ? "\"" + s + "\"" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
