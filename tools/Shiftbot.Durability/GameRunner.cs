using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Shiftbot.Durability;

/// <summary>
/// Runs the real game headless on a write script, reads its acknowledgements as they are printed, and kills
/// it (SIGKILL: no finaliser, no store close) a given time after it starts writing.
/// </summary>
internal sealed class GameRunner(string gamePath, string dataDir)
{
    /// <summary>Runs <paramref name="plan"/>'s script; with <paramref name="killAfter"/> null it runs to its end.</summary>
    public async Task<RunOutcome> RunAsync(WritePlan plan, string scriptPath, TimeSpan? killAfter)
    {
        using var process = new Process { StartInfo = StartInfo(scriptPath) };
        try
        {
            return await RunAsync(process, plan, killAfter);
        }
        catch
        {
            // No game is left running behind a round that went wrong.
            KillQuietly(process);
            throw;
        }
    }

    private static async Task<RunOutcome> RunAsync(Process process, WritePlan plan, TimeSpan? killAfter)
    {
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            throw new ToolFailure("the game could not be started (" + process.StartInfo.FileName + "): " + e.Message);
        }
        process.BeginErrorReadLine();

        var output = process.StandardOutput;
        string? line;
        while ((line = await output.ReadLineAsync()) is not null && line != plan.Marker) { }
        if (line is null)
        {
            await process.WaitForExitAsync();
            throw new ToolFailure("the game ended (status " + process.ExitCode.ToString(CultureInfo.InvariantCulture) +
                                  ") before it started writing: " + Oneline(errors));
        }

        var writing = WallClock.StartNew();
        using var stop = new CancellationTokenSource();
        bool killed = false;
        Task killer = killAfter is { } delay
            ? Task.Delay(delay, stop.Token).ContinueWith(t =>
            {
                if (t.IsCanceled) return;
                killed = KillQuietly(process);
            }, TaskScheduler.Default)
            : Task.CompletedTask;

        // Every line the game printed before it died is still in the pipe: read to its end, so each of them counts.
        int acknowledged = 0;
        var writes = plan.Writes;
        string? unexpected = null;
        TimeSpan writingTime = TimeSpan.Zero;
        while ((line = await output.ReadLineAsync()) is not null)
        {
            if (unexpected is not null) throw Unexpected(unexpected, writes, acknowledged);
            if (acknowledged < writes.Count && line == writes[acknowledged].AckLine)
            {
                acknowledged++;
                writingTime = writing.Elapsed;
            }
            else unexpected = line;
        }
        await process.WaitForExitAsync();
        stop.Cancel();
        await killer;

        bool wasKilled = killed && process.ExitCode != 0;
        // The kill can cut the last line short; such a stub acknowledges nothing.
        if (unexpected is not null &&
            !(wasKilled && acknowledged < writes.Count && writes[acknowledged].AckLine.StartsWith(unexpected, StringComparison.Ordinal)))
            throw Unexpected(unexpected, writes, acknowledged);
        if (!wasKilled && process.ExitCode != 0)
            throw new ToolFailure("the game stopped with status " + process.ExitCode.ToString(CultureInfo.InvariantCulture) +
                                  ": " + Oneline(errors));
        return new RunOutcome(wasKilled, acknowledged, writingTime);
    }

    /// <summary>SIGKILL; false when the process had already ended (the script finished first) or never started.</summary>
    private static bool KillQuietly(Process process)
    {
        try
        {
            process.Kill();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static ToolFailure Unexpected(string line, IReadOnlyList<StoreWrite> writes, int acknowledged) =>
        new("the game printed \"" + line + "\" where the plan expected \"" +
            (acknowledged < writes.Count ? writes[acknowledged].AckLine : "nothing more") + "\"");

    private ProcessStartInfo StartInfo(string scriptPath)
    {
        bool assembly = gamePath.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(assembly ? "dotnet" : gamePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (assembly) info.ArgumentList.Add(gamePath);
        foreach (var arg in new[] { "--headless", "--data-dir", dataDir, "--script", scriptPath })
            info.ArgumentList.Add(arg);
        return info;
    }

    private static string Oneline(StringBuilder errors)
    {
        lock (errors)
        {
            string text = errors.ToString().Trim().ReplaceLineEndings(" | ");
            return text.Length == 0 ? "nothing on standard error" : text;
        }
    }
}
