using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Core;

/// <summary>
/// Keeps each component's hooks in line with its activity: created once its object is first live, enabled and disabled
/// as it and its object switch, started before its first tick (the start queue is worked off between the frame's
/// stages), and ended with its scene.
/// </summary>
internal sealed class ComponentLifecycle(HookRunner hooks, DestroyQueue destroys, SequenceScheduler sequences)
{
    private readonly List<Component> _startQueue = new();

    /// <summary>Brings a component's hooks in line with whether it should now be created and enabled.</summary>
    public void Refresh(Component c)
    {
        if (c.Destroyed) return;
        var obj = c.SceneObject;
        bool live = obj.IsLive;
        if (live && !c.Created)
        {
            c.Created = true;
            if ((c.Hooks & Hooks.Create) != 0)
            {
                HookRunner.Call(c, Hooks.Create);
                if (c.Destroyed) return;
                live = obj.IsLive;
            }
        }
        bool enable = live && c.Enabled;
        if (enable == c.EffectivelyEnabled) return;
        c.EffectivelyEnabled = enable;
        if (enable)
        {
            hooks.Join(c);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            if ((c.Hooks & Hooks.Enable) != 0) HookRunner.Call(c, Hooks.Enable);
        }
        else
        {
            hooks.Leave(c);
            if ((c.Hooks & Hooks.Disable) != 0) HookRunner.Call(c, Hooks.Disable);
        }
    }

    /// <summary>Refreshes everything at and below <paramref name="root"/> after its activity changed.</summary>
    public void RefreshSubtree(SceneObject root, bool deactivated)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Deactivating an object ends the timed sequences running on it; delayed calls live on.
            if (deactivated) sequences.StopAll(c);
            Refresh(c);
        }
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf) RefreshSubtree(child, deactivated);
        }
    }

    /// <summary>Runs the start hooks of the components enabled since the last call that have not started yet.</summary>
    public void FlushStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.EffectivelyEnabled || c.Destroyed || c.SceneObject.IsDying) continue;
            c.Started = true;
            if ((c.Hooks & Hooks.Start) != 0) HookRunner.Call(c, Hooks.Start);
        }
        _startQueue.Clear();
    }

    /// <summary>Runs the creation and enable hooks of a scene that has just become live.</summary>
    public void Awaken(Scene scene)
    {
        // Copy the roots: a creation hook may make or move objects.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            if (root.ActiveSelf && !root.IsDestroyed) RefreshSubtree(root, deactivated: false);
    }

    /// <summary>Ends a scene: every object in it is destroyed, hooks and all.</summary>
    public void Unload(Scene scene)
    {
        // The scene stops being live before its objects go: what their last hooks make (debris from a
        // destroy hook) is never woken and goes with the scene, rather than ticking on in no scene at all.
        scene.IsLoaded = false;
        while (scene.Roots.Count > 0)
        {
            var roots = scene.Roots.ToArray();
            scene.ClearRoots();
            foreach (var root in roots) destroys.Teardown(root);
        }
    }

    /// <summary>Drops a scene that was built but never became live (its hooks never ran).</summary>
    public void DiscardUnloaded(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) destroys.Teardown(root);
        scene.ClearRoots();
    }
}
