using System.Diagnostics;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Shiftbot.Bench;

/// <summary>
/// What the figures were measured on, read from the process itself: the cores (llvmpipe draws on all of them, so the
/// window figures follow the core count), the runtime, the build the game's code runs as (Release or Debug, JIT or
/// ReadyToRun) and the JIT's tiering switches, in this process and in the game's own launcher beside it.
/// </summary>
public static class RunInfo
{
    /// <summary>The lines; <paramref name="startup"/> is given when the start-up figure runs, to say which copy it launches.</summary>
    public static IEnumerable<string> Lines(BenchOptions? startup = null)
    {
        yield return "machine: " + Environment.ProcessorCount + " cores, " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.FrameworkDescription;
        var game = typeof(Shiftbot.Game.GameReset).Assembly;
        // In the bench's own process the game's code runs from the Release build the bench references; a player's copy is
        // the published one, whose precompiled code the runtime compiles again at full speed once a method is hot, so the
        // steady frame is the same either way and only the start differs.
        yield return "build timed in this process (the frame, physics and window figures): " + Configuration(game) + ", framework-dependent, "
            + (IsReadyToRun(game.Location) ? "ReadyToRun" : "JIT-compiled (not ReadyToRun)") + ", the game's assemblies beside the bench; no trimming, no native AOT";
        if (startup is not null)
        {
            string folder = startup.GameFolder ?? AppContext.BaseDirectory;
            string dll = Path.Combine(folder, "shiftbot.dll");
            string which = startup.GameGiven ? "the copy --game names"
                : startup.GameFolder is not null ? "the play command's published build (./play, " + PublishedGame.Folder + ")"
                : "the build beside the bench (the published build could not be made)";
            yield return "build timed by the startup figure: " + which + " in " + folder + ": "
                + (IsReadyToRun(dll) ? "ReadyToRun" : "JIT-compiled (not ReadyToRun)") + ", framework-dependent; its launcher: " + LauncherConfig(folder);
        }
        yield return "this process: TieredCompilation " + Switch("System.Runtime.TieredCompilation", "DOTNET_TieredCompilation")
            + ", QuickJitForLoops " + Switch("System.Runtime.TieredCompilation.QuickJitForLoops", "DOTNET_TC_QuickJitForLoops")
            + ", TieredPGO " + Switch("System.Runtime.TieredPGO", "DOTNET_TieredPGO")
            + ", ReadyToRun code used " + Env("DOTNET_ReadyToRun", "1 (default)")
            + ", server GC " + System.Runtime.GCSettings.IsServerGC;
        if (startup is null) yield return "the game's launcher: " + LauncherConfig(AppContext.BaseDirectory);
    }

    private static string Configuration(Assembly assembly)
    {
        var debuggable = assembly.GetCustomAttribute<DebuggableAttribute>();
        return debuggable is { IsJITOptimizerDisabled: true } ? "Debug" : "Release";
    }

    /// <summary>Whether the assembly carries precompiled native code (a ReadyToRun image has a managed native header).</summary>
    private static bool IsReadyToRun(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A runtime switch as this process has it: the environment wins over the runtime config, as in the runtime.</summary>
    private static string Switch(string name, string variable)
    {
        string? env = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(env)) return env + " (" + variable + ")";
        object? data = AppContext.GetData(name);
        if (data is not null) return data + " (runtime config)";
        return AppContext.TryGetSwitch(name, out bool on) ? on + " (switch)" : "default (on)";
    }

    private static string Env(string variable, string otherwise)
    {
        string? env = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(env) ? otherwise : env + " (" + variable + ")";
    }

    /// <summary>The tiering settings in the game's own runtime config (what a player's process starts with).</summary>
    private static string LauncherConfig(string folder)
    {
        string path = Path.Combine(folder, "shiftbot.runtimeconfig.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var settings = new List<string>();
            if (doc.RootElement.TryGetProperty("runtimeOptions", out var options) && options.TryGetProperty("configProperties", out var props))
                foreach (var p in props.EnumerateObject())
                    if (p.Name.Contains("Tiered", StringComparison.Ordinal) || p.Name.Contains("ReadyToRun", StringComparison.Ordinal) || p.Name.Contains("GC", StringComparison.Ordinal))
                        settings.Add(p.Name + "=" + p.Value);
            return settings.Count == 0 ? "runtime defaults (TieredCompilation on, TieredPGO on)" : string.Join(", ", settings);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return "no runtime config in " + folder + " (" + e.GetType().Name + ")";
        }
    }
}
