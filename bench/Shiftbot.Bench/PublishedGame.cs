using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Shiftbot.Bench;

/// <summary>
/// The game as the play command runs it: published for this machine into <c>out/shiftbot</c> at the repository's root
/// (ReadyToRun, framework-dependent, as <c>./play</c> makes it). The start-up figure launches it unless --game names
/// another copy; made or brought up to date here first, so the figure never times a stale copy.
/// </summary>
public static class PublishedGame
{
    public const string Folder = "out/shiftbot";

    /// <summary>Publishes the game and returns its folder; null (with the reason in the log) when there is no repository
    /// above the bench or the publish fails, and the figure then launches the build beside the bench.</summary>
    public static string? Publish(TextWriter log)
    {
        string? root = RepositoryRoot();
        if (root is null)
        {
            log.WriteLine("startup: no repository above the bench to publish the game from; the build beside the bench is launched");
            return null;
        }
        string folder = Path.Combine(root, Folder);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Shiftbot.Desktop"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                     "-o", folder, "--nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        log.WriteLine("startup: publishing the game as the play command does (dotnet publish src/Shiftbot.Desktop -c Release -r "
            + RuntimeInformation.RuntimeIdentifier + " -o " + Folder + ")");
        try
        {
            using var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode == 0) return folder;
            log.WriteLine("startup: the publish failed (exit " + process.ExitCode + "); the build beside the bench is launched");
            log.WriteLine(output + errors.GetAwaiter().GetResult());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log.WriteLine("startup: dotnet could not be run to publish the game (" + e.Message + "); the build beside the bench is launched");
        }
        return null;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shiftbot.sln"))) return dir.FullName;
        return null;
    }
}
