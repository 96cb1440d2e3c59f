namespace Shiftbot.Engine.Rendering;

/// <summary>
/// A component whose renderers change material as it plays (a fade stepping through a few shared materials): when a
/// pool of its copies is made, it keeps room for them in the batches of those materials too, so a burst of copies
/// all in the same step never grows a batch in play. Called on the pool's template, before any copy has woken.
/// </summary>
public interface IReservesDraws
{
    void ReserveDraws(RenderWorld world, int copies);
}
