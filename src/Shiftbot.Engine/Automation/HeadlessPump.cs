using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Automation;

/// <summary>Frames for a headless run: the fixed clock, as fast as the machine goes, nothing drawn.</summary>
public sealed class HeadlessPump : IFramePump
{
    private readonly FixedRateDriver _driver;

    public HeadlessPump(FixedRateDriver driver) => _driver = driver;

    public void Frame() => _driver.Frame();

    public void Screenshot(string path) =>
        throw new ScriptError("a headless run has no window to take a screenshot of (run without --headless)");
}
