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
    public static IEnumerable<string> Lines()
    {
        yield return "machine: " + Environment.ProcessorCount + " cores, " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.FrameworkDescription;
        var game = typeof(Shiftbot.Game.GameReset).Assembly;
        yield return "build timed: " + Configuration(game) + ", framework-dependent (the play command's dotnet run -c Release), "
            + (IsReadyToRun(game) ? "ReadyToRun" : "JIT-compiled (not ReadyToRun)") + "; no trimming, no native AOT";
        yield return "this process: TieredCompilation " + Switch("System.Runtime.TieredCompilation", "DOTNET_TieredCompilation")
            + ", QuickJitForLoops " + Switch("System.Runtime.TieredCompilation.QuickJitForLoops", "DOTNET_TC_QuickJitForLoops")
            + ", TieredPGO " + Switch("System.Runtime.TieredPGO", "DOTNET_TieredPGO")
            + ", ReadyToRun code used " + Env("DOTNET_ReadyToRun", "1 (default)")
            + ", server GC " + System.Runtime.GCSettings.IsServerGC;
        yield return "the game's launcher: " + LauncherConfig();
    }

    private static string Configuration(Assembly assembly)
    {
        var debuggable = assembly.GetCustomAttribute<DebuggableAttribute>();
        return debuggable is { IsJITOptimizerDisabled: true } ? "Debug" : "Release";
    }

    /// <summary>Whether the assembly carries precompiled native code (a ReadyToRun image has a managed native header).</summary>
    private static bool IsReadyToRun(Assembly assembly)
    {
        try
        {
            using var stream = File.OpenRead(assembly.Location);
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
    private static string LauncherConfig()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "shiftbot.runtimeconfig.json");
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
            return "no runtime config beside the bench (" + e.GetType().Name + ")";
        }
    }
}
