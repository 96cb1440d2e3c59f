namespace Shiftbot.Desktop.Tests.Window;

/// <summary>A table of cases that opens the game's real window, skipped (or failed in CI) as <see cref="WindowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsPointer = false) => Skip = WindowFactAttribute.SkipReason(needsPointer);
}
