using System.Globalization;
using System.Numerics;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Tests.Scripts;

/// <summary>One run of a script: the printed lines as (path, value) in order, the debug and error-log lines.</summary>
internal sealed record ScriptRun(int ExitCode, string Errors, List<(string Path, string Value)> Printed,
    List<string> DebugLog, List<string> ErrorLog)
{
    public string Value(string path, int occurrence = 0)
    {
        int seen = 0;
        foreach (var (p, v) in Printed)
        {
            if (p != path) continue;
            if (seen++ == occurrence) return v;
        }
        throw new Xunit.Sdk.XunitException("the script printed " + path + " fewer than " + (occurrence + 1) + " times");
    }

    public string[] Values(string path) => Printed.Where(p => p.Path == path).Select(p => p.Value).ToArray();

    public Vector3 Vector(string path, int occurrence = 0) => GameScript.ParseVector(Value(path, occurrence));
}

/// <summary>
/// Runs a script of this folder headless through the automation console on the game's own build list, as
/// <c>shiftbot --headless --script FILE</c> would: class-wide state as at launch, a fixed clock, an in-memory store
/// unless one is given. The run must end with exit 0; unless <c>allowErrors</c>, it must write no error-log line.
/// </summary>
internal static class GameScript
{
    public static ScriptRun Run(string file, int framesPerSecond = 60, IPersistentStore? store = null, bool allowErrors = false)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Scripts", file);
        return RunLines(file, File.ReadAllLines(path), framesPerSecond, store, allowErrors);
    }

    /// <summary>Runs the lines of a script made by the test itself, named <paramref name="name"/> in its messages.</summary>
    public static ScriptRun RunLines(string name, string[] lines, int framesPerSecond = 60, IPersistentStore? store = null, bool allowErrors = false)
    {
        string file = name;
        using var game = TestGame.OfGameScenes(store, framesPerSecond: framesPerSecond);
        var runtime = game.Runtime;
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var errors = new StringWriter(CultureInfo.InvariantCulture);
        var runner = new ScriptRunner(runtime, new HeadlessPump(game.Driver), new ScriptControls(runtime), output);
        int exit = runner.Run(lines, file, errors);

        var printed = new List<(string, string)>();
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            Assert.True(eq > 0, "not a print line: " + line);
            printed.Add((line[..eq], line[(eq + 3)..]));
        }
        var debugLog = runtime.Logger.DebugMessages();
        var errorLog = runtime.Logger.ErrorMessages();
        var run = new ScriptRun(exit, errors.ToString(), printed, debugLog, errorLog);
        Assert.True(run.ExitCode == ScriptRunner.ExitOk, file + " stopped: " + run.Errors);
        if (!allowErrors) Assert.True(run.ErrorLog.Count == 0, file + " wrote errors:\n" + string.Join("\n", run.ErrorLog));
        return run;
    }

    public static Vector3 ParseVector(string text)
    {
        Assert.StartsWith("(", text);
        Assert.EndsWith(")", text);
        var parts = text[1..^1].Split(',', StringSplitOptions.TrimEntries);
        Assert.Equal(3, parts.Length);
        return new Vector3(
            float.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture),
            float.Parse(parts[2], CultureInfo.InvariantCulture));
    }
}
