using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Engine.Web;

namespace Shiftbot.Engine.Core;

/// <summary>
/// One running game: its scenes, clock, sequences, delayed calls and services, and the frame loop.
/// A frame runs: input poll → fixed steps (physics, contacts) → ticks → sequences and delayed calls →
/// late ticks → GUI and drawing → end-of-frame sequences → scene loads and destroys.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly HookList _ticks = new(Component.TickSlot);
    private readonly HookList _lateTicks = new(Component.LateTickSlot);
    private readonly HookList _fixedTicks = new(Component.FixedTickSlot);
    private readonly HookList _guis = new(Component.GuiSlot);
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Logger = options.Logger ?? new Logger { EchoToConsole = false };
        Store = options.Store ?? new MemoryStore();
        Random = new Random(options.RandomSeed);
        DataFolder = options.DataFolder;
        ContentFolder = options.ContentFolder;
        Clock = new GameClock();
        Tags = new TagIndex();
        Scenes = new SceneManager(this, options.BuildList ?? new BuildList());
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        // Input is polled before any other system, and the UI routes it right after, first thing in the frame.
        Input = new InputState();
        AddSystem(Input);
        Ui = new UiSystem(Input);
        AddSystem(Ui);
        Audio = new AudioSystem(this, options.AudioBackend ?? new AudioRecorder());
        AddSystem(Audio);
        Web = new WebSystem(this, options.Web ?? new WebOptions());
        AddSystem(Web);
        Physics = new PhysicsWorld(this);
        AddFixedStepSystem(Physics);
        Physics2D = new PhysicsWorld2D(this);
        AddFixedStepSystem(Physics2D);
        MakeCurrent();
    }

    /// <summary>The game running on this thread (the last one made or stepped here), or null.</summary>
    public static Runtime? Current => _current;

    public GameClock Clock { get; }

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Keys, pointer, gamepad and the scripted joystick, this frame.</summary>
    public InputState Input { get; }

    /// <summary>The canvases and pointer routing; scripts and key bindings click buttons through it.</summary>
    public UiSystem Ui { get; }

    public Logger Logger { get; }

    /// <summary>The game's sound: its voices and the device (or recorder) they play on.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The game's web requests, handed over on the main loop.</summary>
    public WebSystem Web { get; }

    /// <summary>The 3D physics: bodies, colliders, contacts, triggers and ray casts, stepped in the fixed steps.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The 2D physics of the reward wheels, stepped in the same fixed steps.</summary>
    public PhysicsWorld2D Physics2D { get; }

    public IPersistentStore Store { get; }

    /// <summary>The game's random numbers (seeded, so a scripted run repeats).</summary>
    public Random Random { get; }

    /// <summary>The per-user folder for the store, the log and caches; null in tests that keep nothing.</summary>
    public string? DataFolder { get; }

    /// <summary>The read-only folder of shipped content files.</summary>
    public string? ContentFolder { get; }

    internal TagIndex Tags { get; }

    /// <summary>Frames run so far (the same as the clock's frame count).</summary>
    public int FrameCount => Clock.FrameCount;

    /// <summary>True once the game has asked to end (the menu's quit); the host finishes the frame and closes.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame, as closing the window would.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Debug("Quit requested");
    }

    /// <summary>Makes this the game that <see cref="Current"/> and the log refer to on this thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        Log.Current = Logger;
    }

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        foreach (var s in _fixedSystems) if (s is T t) return t;
        return null;
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Step(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        Clock.BeginFrame(unscaledDelta);

        RunSystems(FramePhase.Input);
        FlushStarts();

        while (Clock.TakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                for (int i = 0; i < _fixedSystems.Count; i++) SafeFixedStep(_fixedSystems[i]);
                RunHookList(_fixedTicks, Hooks.FixedTick);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        FlushStarts();

        RunHookList(_ticks, Hooks.Tick);
        FlushStarts();

        RunSystems(FramePhase.AfterTicks);
        Sequences.RunDue();
        DelayedCalls.RunDue();
        FlushStarts();

        RunHookList(_lateTicks, Hooks.LateTick);
        FlushStarts();

        RunGui(GuiEvent.Layout);
        RunGui(GuiEvent.Repaint);
        RunSystems(FramePhase.Render);

        Sequences.RunEndOfFrame();
        FlushStarts();

        RunSystems(FramePhase.EndOfFrame);
        SweepDestroyed();
        Scenes.ProcessRequests();
        FlushStarts();

        Sequences.Sweep();
        _ticks.Compact();
        _lateTicks.Compact();
        _fixedTicks.Compact();
        _guis.Compact();
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].OnPhase(phase);
            }
            catch (Exception e)
            {
                Log.Exception(_systems[i].GetType().Name + " in the " + phase + " phase", e);
            }
        }
    }

    private static void SafeFixedStep(IFixedStepSystem system)
    {
        try
        {
            system.FixedStep();
        }
        catch (Exception e)
        {
            Log.Exception(system.GetType().Name + " fixed step", e);
        }
    }

    private void RunHookList(HookList list, Hooks hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || c.SceneObject.IsDying) continue;
            try
            {
                switch (hook)
                {
                    case Hooks.Tick: c.Tick(); break;
                    case Hooks.LateTick: c.LateTick(); break;
                    case Hooks.FixedTick: c.FixedTick(); break;
                }
            }
            catch (Exception e)
            {
                LogHookError(hook, c, e);
            }
        }
    }

    private void RunGui(GuiEvent e)
    {
        int count = _guis.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _guis[i];
            if (c is null || !c.Started || c.SceneObject.IsDying) continue;
            try
            {
                c.OnGui(e);
            }
            catch (Exception ex)
            {
                LogHookError(Hooks.Gui, c, ex);
            }
        }
    }

    private void FlushStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.EffectivelyEnabled || c.Destroyed || c.SceneObject.IsDying) continue;
            c.Started = true;
            if ((c.Hooks & Hooks.Start) != 0) Call(c, Hooks.Start);
        }
        _startQueue.Clear();
    }

    /// <summary>One error line for a hook that threw; the frame, the step and the other hooks go on.</summary>
    internal static void LogHookError(Hooks hook, Component c, Exception e) =>
        Log.Exception(HookName(hook) + " of " + c.GetType().Name + " on '" + c.SceneObject.Name + "'", e);

    private static string HookName(Hooks hook) => hook switch
    {
        Hooks.Create => "OnCreate",
        Hooks.Start => "OnStart",
        Hooks.Enable => "OnEnable",
        Hooks.Disable => "OnDisable",
        Hooks.Destroy => "OnDestroy",
        Hooks.Tick => "Tick",
        Hooks.LateTick => "LateTick",
        Hooks.FixedTick => "FixedTick",
        Hooks.Gui => "OnGui",
        Hooks.Contact => "OnContact",
        Hooks.ContactEnd => "OnContactEnd",
        Hooks.TriggerEnter => "OnTriggerEnter",
        Hooks.TriggerExit => "OnTriggerExit",
        Hooks.Contact2D => "OnContact2D",
        Hooks.ContactEnd2D => "OnContactEnd2D",
        _ => hook.ToString(),
    };

    private static void Call(Component c, Hooks hook)
    {
        try
        {
            switch (hook)
            {
                case Hooks.Create: c.OnCreate(); break;
                case Hooks.Start: c.OnStart(); break;
                case Hooks.Enable: c.OnEnable(); break;
                case Hooks.Disable: c.OnDisable(); break;
                case Hooks.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            LogHookError(hook, c, e);
        }
    }

    // ---- activity --------------------------------------------------------------------------------

    /// <summary>Brings a component's hooks in line with whether it should now be created and enabled.</summary>
    internal void Refresh(Component c)
    {
        if (c.Destroyed) return;
        var obj = c.SceneObject;
        bool live = obj.IsLive;
        if (live && !c.Created)
        {
            c.Created = true;
            if ((c.Hooks & Hooks.Create) != 0)
            {
                Call(c, Hooks.Create);
                if (c.Destroyed) return;
                live = obj.IsLive;
            }
        }
        bool enable = live && c.Enabled;
        if (enable == c.EffectivelyEnabled) return;
        c.EffectivelyEnabled = enable;
        if (enable)
        {
            Join(c);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            if ((c.Hooks & Hooks.Enable) != 0) Call(c, Hooks.Enable);
        }
        else
        {
            Leave(c);
            if ((c.Hooks & Hooks.Disable) != 0) Call(c, Hooks.Disable);
        }
    }

    /// <summary>Refreshes everything at and below <paramref name="root"/> after its activity changed.</summary>
    internal void RefreshSubtree(SceneObject root, bool deactivated)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Deactivating an object ends the timed sequences running on it; delayed calls live on.
            if (deactivated) Sequences.StopAll(c);
            Refresh(c);
        }
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf) RefreshSubtree(child, deactivated);
        }
    }

    private void Join(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & Hooks.Tick) != 0) _ticks.Add(c);
        if ((hooks & Hooks.LateTick) != 0) _lateTicks.Add(c);
        if ((hooks & Hooks.FixedTick) != 0) _fixedTicks.Add(c);
        if ((hooks & Hooks.Gui) != 0) _guis.Add(c);
    }

    private void Leave(Component c)
    {
        _ticks.Remove(c);
        _lateTicks.Remove(c);
        _fixedTicks.Remove(c);
        _guis.Remove(c);
    }

    /// <summary>Runs the creation and enable hooks of a scene that has just become live.</summary>
    internal void Awaken(Scene scene)
    {
        // Copy the roots: a creation hook may make or move objects.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            if (root.ActiveSelf && !root.IsDestroyed) RefreshSubtree(root, deactivated: false);
    }

    /// <summary>Ends a scene: every object in it is destroyed, hooks and all.</summary>
    internal void Unload(Scene scene)
    {
        // The scene stops being live before its objects go: what their last hooks make (debris from a
        // destroy hook) is never woken and goes with the scene, rather than ticking on in no scene at all.
        scene.IsLoaded = false;
        while (scene.Roots.Count > 0)
        {
            var roots = scene.Roots.ToArray();
            scene.ClearRoots();
            foreach (var root in roots) Teardown(root);
        }
    }

    /// <summary>Drops a scene that was built but never became live (its hooks never ran).</summary>
    internal void DiscardUnloaded(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) Teardown(root);
        scene.ClearRoots();
    }

    // ---- destroying --------------------------------------------------------------------------------

    /// <summary>Whether some object waits for its destroy at the end of this frame (every such object is queued here).</summary>
    internal bool AnyPendingDestroy => _destroyQueue.Count > 0;

    /// <summary>Moves on whenever a transform with a static renderer at or below it changes (the render world reads it).</summary>
    internal int StaticMoves { get; set; }

    /// <summary>Destroys the object (and all below it) at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.PendingDestroy) return;
        if (delay > 0f)
        {
            DelayedCalls.ScheduleDestroy(obj, null, delay);
            return;
        }
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component, float delay = 0f)
    {
        if (component.Destroyed) return;
        if (delay > 0f)
        {
            DelayedCalls.ScheduleDestroy(null, component, delay);
            return;
        }
        if (!_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    /// <summary>Carries out the destroys asked for this frame.</summary>
    private void SweepDestroyed()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.Destroyed) continue;
            TeardownComponent(c);
            c.SceneObject.DetachComponent(c);
        }
        _componentDestroyQueue.Clear();

        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.IsDestroyed) continue;
            if (obj.Parent is { } parent) parent.RemoveChildInternal(obj);
            else obj.Scene.RemoveRoot(obj);
            Teardown(obj);
            // What its teardown took out of the physics and the render world was counted off up the chain it hung in;
            // what is still counted below it stops counting for that chain before it is cut from it.
            obj.Transform.CountHeldAbove(-1);
            obj.ClearParentInternal();
        }
        _destroyQueue.Clear();
    }

    private void Teardown(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) TeardownComponent(comps[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Teardown(children[i]);
        obj.IsDestroyed = true;
        obj.PendingDestroy = false;
        Tags.Remove(obj);
    }

    private void TeardownComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.EffectivelyEnabled)
        {
            c.EffectivelyEnabled = false;
            Leave(c);
            if ((c.Hooks & Hooks.Disable) != 0) Call(c, Hooks.Disable);
        }
        if (c.Created && (c.Hooks & Hooks.Destroy) != 0) Call(c, Hooks.Destroy);
        c.Destroyed = true;
        Sequences.StopAll(c);
        DelayedCalls.CancelAllOf(c);
    }

    // ---- finding ------------------------------------------------------------------------------------

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Tags.First(tag);

    /// <summary>Adds the active objects with that tag to <paramref name="results"/>; returns how many.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results) => Tags.Collect(tag, results);

    public int CountWithTag(string tag) => Tags.CountActive(tag);

    /// <summary>The first active object of that name in the live scenes (depth first), or null; "a/b" is a path from a root.</summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var root = FindRoot(name[..slash]);
            var found = root?.FindChild(name[(slash + 1)..]);
            return found is not null && TagIndex.IsFindable(found) ? found : null;
        }
        return FindIn(Scenes.Active, name) ?? FindIn(Scenes.Kept, name);
    }

    private SceneObject? FindRoot(string name) => FindRootIn(Scenes.Active, name) ?? FindRootIn(Scenes.Kept, name);

    private static SceneObject? FindRootIn(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name && TagIndex.IsFindable(roots[i])) return roots[i];
        return null;
    }

    private static SceneObject? FindIn(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindBelow(roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindBelow(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.PendingDestroy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindBelow(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of that type on an active object of the live scenes, or null.</summary>
    public T? FindObjectOfType<T>() where T : class => FindIn<T>(Scenes.Active) ?? FindIn<T>(Scenes.Kept);

    // Walked by index, with no iterator or boxed enumerator: game code may look a component up in a tick.
    private static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!TagIndex.IsFindable(roots[i])) continue;
            var found = roots[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public Component? FindObjectOfType(Type type)
    {
        var all = new List<Component>();
        FindObjectsOfType(all);
        foreach (var c in all) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        CollectIn(Scenes.Active, results);
        CollectIn(Scenes.Kept, results);
    }

    private static void CollectIn<T>(Scene scene, List<T> results) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (TagIndex.IsFindable(roots[i])) roots[i].GetComponentsInChildren(results);
    }

    // ---- spawning ---------------------------------------------------------------------------------

    /// <summary>A copy of <paramref name="template"/> and everything below it, with its components' fields copied and
    /// references inside the copied hierarchy pointing at the copies; its hooks run as for any new object.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null) =>
        Cloner.Clone(this, template, position, rotation, parent);

    public void Dispose()
    {
        if (_disposed) return;
        // A game that ends takes its scenes with it, hooks and all, so nothing of it stays subscribed to
        // class-wide events or keeps sounds and requests going after it.
        MakeCurrent();
        try
        {
            Unload(Scenes.Active);
            Unload(Scenes.Kept);
        }
        catch (Exception e)
        {
            Log.Exception("ending the game's scenes", e);
        }
        _disposed = true;
        foreach (var system in _systems) (system as IDisposable)?.Dispose();
        foreach (var system in _fixedSystems) (system as IDisposable)?.Dispose();
        (Store as IDisposable)?.Dispose();
        if (_current == this) _current = null;
        if (Log.Current == Logger) Log.Current = Log.Fallback;
    }
}
