namespace Shiftbot.Desktop.Tests.Window;

internal static class Display
{
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>First line of every window test: in CI a missing display is a failure, not a skip.</summary>
    public static void Require()
    {
        Assert.True(Available, "CI=true but there is no display (DISPLAY is not set): run the tests under xvfb-run -a, as bash .ci/run does");
        if (InCi) Assert.True(Pointer.Available, "CI=true but xdotool is missing: bash .ci/run installs it");
    }
}
