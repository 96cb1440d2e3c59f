using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Automation;

/// <summary>How a <see cref="Monkey"/> plays: its seed, for how long, and what it must never press.</summary>
public sealed record MonkeyOptions
{
    /// <summary>Everything the monkey does comes from this seed; the host seeds the game's random source with it too.</summary>
    public int Seed { get; init; }

    /// <summary>Minutes of the game's unscaled clock to play (at the fixed step: frames = minutes × 60 × fps).</summary>
    public double Minutes { get; init; } = 5;

    /// <summary>Buttons that end the game (the main menu's exit dialog's yes): never pressed.</summary>
    public Func<Button, bool>? IsQuit { get; init; }

    /// <summary>Keys never sent: the host's own (fullscreen) and any key that quits.</summary>
    public IReadOnlyCollection<Key> BannedKeys { get; init; } = [];

    /// <summary>The time every scene of the build list is to be played for.</summary>
    public double SceneSeconds { get; init; } = 20;

    /// <summary>How long random play has to reach the scenes before the monkey loads the ones it has not had directly.</summary>
    public double ReachSeconds { get; init; } = 60;

    /// <summary>The most the live heap may grow from minute <see cref="HeapBaseMinute"/> to the end.</summary>
    public long HeapGrowthLimit { get; init; } = 10L * 1024 * 1024;

    /// <summary>The minute whose heap the end is measured against (runs that end before it have no heap check).</summary>
    public double HeapBaseMinute { get; init; } = 2;
}
