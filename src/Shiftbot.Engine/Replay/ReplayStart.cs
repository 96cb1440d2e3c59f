namespace Shiftbot.Engine.Replay;

/// <summary>
/// What a run started from, as its recording keeps it: the seed of the game's random source, the first scene (null
/// for the build list's start), whether the renderer's check scene was in the build list, the window's size and UI
/// scale, and every key of the store (the player's settings among them) before the first frame.
/// </summary>
public sealed class ReplayStart
{
    public int Seed { get; init; } = 1;

    public string? Scene { get; init; }

    public bool RenderCheck { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public float UiScale { get; init; } = 1f;

    public IReadOnlyList<StoreEntry> Store { get; init; } = [];
}
