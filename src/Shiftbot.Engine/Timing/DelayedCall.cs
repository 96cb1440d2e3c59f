/*
 * Carries one queued call or destroy for DelayedCallScheduler, which pools these objects and
 * clears each on release.
 */
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Timing;

/// <summary>One pending call of a method by name, or one pending destroy.</summary>
internal sealed class DelayedCall
{
    public Component? Target;
    public SceneObject? DestroyObject;
    public Component? DestroyComponent;
    public string Name = "";
    public Action<Component>? Invoker;
    public double Due;
    public float Rate;
    /// <summary>
    /// Breaks ties between equal Due times; a repeat keeps its number.
    /// </summary>
    public long Order;
    public bool Cancelled;

    public bool Repeats => Rate > 0f;

    /// <summary>
    /// Due, Rate and Order stay stale here because scheduling sets them again on reuse.
    /// </summary>
    public void Clear()
    {
        Target = null;
        DestroyObject = null;
        DestroyComponent = null;
        Invoker = null;
        Name = "";
        Cancelled = false;
    }
}
