using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Core;

/// <summary>
/// The destroys asked for this frame, carried out at its end, after drawing: until then an object asked to go stays in
/// place but hears no more hooks, so nothing later in the frame finds half an object. A destroy with a delay waits as a
/// delayed call and joins the queue when it falls due.
/// </summary>
internal sealed class DestroyQueue(HookRunner hooks, SequenceScheduler sequences, DelayedCallScheduler delayedCalls, TagIndex tags)
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();

    /// <summary>Whether some object waits for its destroy at the end of this frame (every such object is queued here).</summary>
    public bool AnyPending => _objects.Count > 0;

    public void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.PendingDestroy) return;
        if (delay > 0f)
        {
            delayedCalls.ScheduleDestroy(obj, null, delay);
            return;
        }
        obj.PendingDestroy = true;
        _objects.Add(obj);
    }

    public void Destroy(Component component, float delay)
    {
        if (component.Destroyed) return;
        if (delay > 0f)
        {
            delayedCalls.ScheduleDestroy(null, component, delay);
            return;
        }
        if (!_components.Contains(component)) _components.Add(component);
    }

    /// <summary>Carries out the destroys asked for this frame.</summary>
    public void Sweep()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            TeardownComponent(c);
            c.SceneObject.DetachComponent(c);
        }
        _components.Clear();

        for (int i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (obj.IsDestroyed) continue;
            if (obj.Parent is { } parent) parent.RemoveChildInternal(obj);
            else obj.Scene.RemoveRoot(obj);
            Teardown(obj);
            // What its teardown took out of the physics and the render world was counted off up the chain it hung in;
            // what is still counted below it stops counting for that chain before it is cut from it.
            obj.Transform.CountHeldAbove(-1);
            obj.ClearParentInternal();
        }
        _objects.Clear();
    }

    /// <summary>Ends an object and everything below it: disable and destroy hooks, sequences and delayed calls.</summary>
    public void Teardown(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) TeardownComponent(comps[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Teardown(children[i]);
        obj.IsDestroyed = true;
        obj.PendingDestroy = false;
        tags.Remove(obj);
    }

    private void TeardownComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.EffectivelyEnabled)
        {
            c.EffectivelyEnabled = false;
            hooks.Leave(c);
            if ((c.Hooks & Hooks.Disable) != 0) HookRunner.Call(c, Hooks.Disable);
        }
        if (c.Created && (c.Hooks & Hooks.Destroy) != 0) HookRunner.Call(c, Hooks.Destroy);
        c.Destroyed = true;
        sequences.StopAll(c);
        delayedCalls.CancelAllOf(c);
    }
}
