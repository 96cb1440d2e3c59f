using System.Globalization;

namespace Shiftbot.Durability;

/// <summary>
/// The rounds: one uncut run to learn how long the game takes to write a plan (and that it writes what the plan
/// says), then a run per kill, each killed at a seeded random moment of its writing and its store checked.
/// Each run's preamble clears the store the previous kill left, after the game has opened and recovered it.
/// </summary>
internal sealed class CrashRounds(RoundSettings settings, TextWriter output, TextWriter errors)
{
    public const int ProgressEvery = 50;
    private const string ScriptName = "writes.txt";
    private const int FailuresShown = 10;

    public async Task<int> RunAsync()
    {
        var clock = WallClock.StartNew();
        string dataDir = PrepareDataDir(out bool temporary);
        string scriptPath = Path.Combine(dataDir, ScriptName);
        string storePath = Path.Combine(dataDir, StoreReader.FileName);
        var game = new GameRunner(settings.GamePath, dataDir);
        var random = new Random(settings.Seed);
        var tally = new Tally();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shiftbot-durability: {settings.Kills} kills, seed {settings.Seed}, {settings.Writes} writes a run, game {settings.GamePath}, data {dataDir}"));

        var plan = PlanMaker.Make(random, settings.Writes);
        await File.WriteAllLinesAsync(scriptPath, plan.ScriptLines());
        var uncut = await game.RunAsync(plan, scriptPath, killAfter: null);
        var full = CrashCheck.Check(plan, uncut.Acknowledged, StoreReader.Read(storePath, plan.Keys));
        if (uncut.Acknowledged != plan.Writes.Count || !full.Passed)
            throw new ToolFailure("the uncut run did not leave what it acknowledged: " + string.Join("; ", full.Problems));
        TimeSpan window = uncut.WritingTime;

        int runs = 0, failuresShown = 0;
        while (tally.Kills < settings.Kills)
        {
            if (++runs > 2 * settings.Kills + 10)
                throw new ToolFailure(tally.FinishedFirst.ToString(CultureInfo.InvariantCulture) +
                                      " runs finished their writes before the kill; try more --writes");
            plan = PlanMaker.Make(random, settings.Writes);
            await File.WriteAllLinesAsync(scriptPath, plan.ScriptLines());
            // Inside the writing the uncut run took, short of its very end, so nearly every run dies mid-write.
            var delay = window * (0.9 * random.NextDouble());
            var outcome = await game.RunAsync(plan, scriptPath, delay);
            if (!outcome.Killed)
            {
                // The disk's pace varies from run to run: a run that beat its kill shows a faster one, so the
                // next kills are drawn within that.
                if (outcome.WritingTime < window) window = outcome.WritingTime;
                tally.FinishedFirst++;
                continue;
            }

            var result = CrashCheck.Check(plan, outcome.Acknowledged, StoreReader.Read(storePath, plan.Keys));
            tally.Add(result);
            if (!result.Passed)
            {
                string kept = KeepStore(dataDir, tally.Kills);
                if (failuresShown++ < FailuresShown)
                    errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"kill {tally.Kills} (after {delay.TotalMilliseconds:0.0} ms, {outcome.Acknowledged} writes acknowledged; store kept in {kept}): {string.Join("; ", result.Problems)}"));
            }
            if (tally.Kills % ProgressEvery == 0)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kills {tally.Kills}/{settings.Kills}: {tally.Figures()}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: {tally.Kills} kills, {tally.Figures()}; runs that finished before their kill {tally.FinishedFirst}; wall time {clock.Elapsed.TotalSeconds:0.0} s"));
        if (!tally.Clean)
        {
            errors.WriteLine("shiftbot-durability: the store lost or damaged data; the stores of the failed kills are in " + dataDir);
            return ExitCodes.DataLost;
        }
        if (temporary) Directory.Delete(dataDir, recursive: true);
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The folder the game keeps its store in. Every run clears that store, so a folder that holds a store
    /// this tool did not make (the player's own, say) is refused rather than wiped.
    /// </summary>
    private string PrepareDataDir(out bool temporary)
    {
        temporary = settings.DataDir is null;
        if (settings.DataDir is null) return Directory.CreateTempSubdirectory("shiftbot-durability-").FullName;
        string dir = Path.GetFullPath(settings.DataDir);
        if (File.Exists(Path.Combine(dir, StoreReader.FileName)) && !File.Exists(Path.Combine(dir, ScriptName)))
            throw new ToolFailure(dir + " holds a store this tool did not make, and every run clears it: give an empty folder");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Copies the store as the kill left it (with its WAL) aside, before the next run recovers and clears it.</summary>
    private static string KeepStore(string dataDir, int kill)
    {
        string target = Path.Combine(dataDir, "failed-kill-" + kill.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(target);
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            string file = Path.Combine(dataDir, StoreReader.FileName + suffix);
            if (File.Exists(file)) File.Copy(file, Path.Combine(target, StoreReader.FileName + suffix), overwrite: true);
        }
        return target;
    }
}
