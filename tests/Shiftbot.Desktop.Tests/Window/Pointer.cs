using System.Diagnostics;

namespace Shiftbot.Desktop.Tests.Window;

/// <summary>The real X pointer, moved and clicked through xdotool (the XTest extension), as a player's mouse would be.</summary>
internal static class Pointer
{
    public static bool Available => Environment.GetEnvironmentVariable("PATH")?.Split(':')
        .Any(dir => File.Exists(System.IO.Path.Combine(dir, "xdotool"))) == true;

    /// <summary>The id of the window that process <paramref name="pid"/> shows with that title, waiting (bounded) for it to be mapped.</summary>
    public static string FindWindow(int pid, string title)
    {
        var found = Xdotool("search", "--sync", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^" + title + "$");
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).First();
    }

    /// <summary>Puts the pointer in the screen's top-left corner, outside the (centred) game window.</summary>
    public static void Park() => Xdotool("mousemove", "--sync", "0", "0");

    /// <summary>Moves the pointer to (x, y) pixels inside the window, coming from outside so that it enters and moves.</summary>
    public static void MoveInto(string window, int x, int y)
    {
        Park();
        Xdotool("mousemove", "--window", window, "--sync", (x - 40).ToString(System.Globalization.CultureInfo.InvariantCulture), (y - 30).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdotool("mousemove", "--window", window, "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Presses the left button, holds it for a few frames and lets go: a click the game sees as down, held, up.</summary>
    public static void Click()
    {
        Xdotool("mousedown", "1");
        System.Threading.Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    /// <summary>Presses and lets go of the left button in one go, microseconds apart: both land between two of the
    /// window's polls of its events, as a quick tap of a touchpad does.</summary>
    public static void FastClick() => Xdotool("mousedown", "1", "mouseup", "1");

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish within 20 s");
        }
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed: " + errors.GetAwaiter().GetResult());
        return output.GetAwaiter().GetResult();
    }
}
