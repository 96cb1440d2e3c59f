using Jitter2;

namespace Shiftbot.Bench;

/// <summary>Counts the bytes allocated inside a Jitter2 world's own steps (between its pre- and post-step callbacks):
/// its structures growing to new highs, which the play figures show apart from the game's own.</summary>
public sealed class JitterStepBytes : IDisposable
{
    private readonly World? _world;
    private long _atPreStep;

    public JitterStepBytes(World? world)
    {
        _world = world;
        if (world is null) return;
        world.PreStep += OnPreStep;
        world.PostStep += OnPostStep;
    }

    public long Bytes { get; private set; }

    private void OnPreStep(TimeStep step) => _atPreStep = GC.GetAllocatedBytesForCurrentThread();

    private void OnPostStep(TimeStep step) => Bytes += GC.GetAllocatedBytesForCurrentThread() - _atPreStep;

    public void Dispose()
    {
        if (_world is null) return;
        _world.PreStep -= OnPreStep;
        _world.PostStep -= OnPostStep;
    }
}
