namespace Shiftbot.Desktop.Tests.Window;

/// <summary>
/// A test that opens the game's real window. Without a display it is skipped with the reason, except
/// in CI (CI=true), where it runs and fails: CI runs these under Xvfb and must never skip them quietly.
/// With <c>needsPointer</c> it also drives the X pointer through xdotool, which CI installs.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsPointer = false) => Skip = SkipReason(needsPointer);

    /// <summary>Why a window test cannot run here, or null when it can (and always null in CI).</summary>
    internal static string? SkipReason(bool needsPointer)
    {
        if (Display.InCi) return null;
        if (!Display.Available)
            return "no display: the window tests open a real window (run them under Xvfb: xvfb-run -a dotnet test, as bash .ci/run does)";
        if (needsPointer && !Pointer.Available)
            return "xdotool is not installed: the click test moves the real X pointer with it (apt-get install xdotool, as bash .ci/run does)";
        return null;
    }
}
