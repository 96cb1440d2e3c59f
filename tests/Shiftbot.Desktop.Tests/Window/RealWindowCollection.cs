namespace Shiftbot.Desktop.Tests.Window;

/// <summary>
/// Tests that put a real window on the display. There is one display and one pointer: such tests take
/// turns, and run while no other test runs, so no other window covers theirs or moves the pointer
/// under a click.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
