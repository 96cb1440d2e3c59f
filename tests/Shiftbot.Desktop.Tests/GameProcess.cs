/*
 * Starts the built game with dotnet as a child process, in the folder of the test binaries, and
 * gathers its exit code and text. Run starts it and waits in one call, while Start hands back a
 * Running that the test must dispose.
 */
using System.Diagnostics;

namespace Shiftbot.Desktop.Tests;

/// <summary>Runs the built game as its own process, as a player's shell would, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args)
    {
        using var game = Start(args);
        return game.WaitForExit();
    }

    /// <summary>Starts the game and lets the test work beside it (drive the pointer, watch for files) until <see cref="Running.WaitForExit"/>.</summary>
    public static Running Start(params string[] args) => Start(null, args);

    /// <summary>As <see cref="Start(string[])"/>, with environment variables set (a null value removes one).</summary>
    public static Running Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "shiftbot.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // ArgumentList passes each argument whole, so a scene name with a space, such as Main
        // Menu, needs no quoting.
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child starts from this process's variables, so whatever the dictionary does not name
        // is inherited.
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        return new Running(Process.Start(start)!);
    }

    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _errors;

        internal Running(Process process)
        {
            _process = process;
            // Both pipes are read from the start. If they were left until the exit, a game that
            // filled one would block on its next write and never end.
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        public int Id => _process.Id;

        public Result WaitForExit()
        {
            if (!_process.WaitForExit(120_000))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not finish within two minutes");
            }
            // The reads end when the pipes close, so waiting for them here gives the full text.
            return new Result(_process.ExitCode, _output.GetAwaiter().GetResult(), _errors.GetAwaiter().GetResult());
        }

        public void Dispose()
        {
            // Applies when a test fails or returns before the game has ended.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <summary>
    /// Trimming also takes off the carriage return of a Windows line end, and blank lines are
    /// dropped.
    /// </summary>
    public static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
