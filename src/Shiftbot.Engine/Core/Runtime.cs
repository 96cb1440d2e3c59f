using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Preferences;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Engine.Web;

namespace Shiftbot.Engine.Core;

/// <summary>
/// One running game: its scenes, clock, sequences, delayed calls and services, and the frame loop
/// (<see cref="FrameLoop"/> keeps the order of a frame). It is the face game code talks to; the hook calls,
/// activity, destroys and lookups live in their own types behind it.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly HookRunner _hooks = new();
    private readonly DestroyQueue _destroys;
    private readonly ComponentLifecycle _lifecycle;
    private readonly FrameLoop _frame;
    private readonly SceneLookup _lookup;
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
        _destroys = new DestroyQueue(_hooks, Sequences, DelayedCalls, Tags);
        _lifecycle = new ComponentLifecycle(_hooks, _destroys, Sequences);
        _frame = new FrameLoop(Clock, _hooks, _lifecycle, _destroys, Sequences, DelayedCalls, Scenes);
        _lookup = new SceneLookup(Scenes, Tags);
        // Input is polled before any other system, and the UI routes it right after, first thing in the frame.
        Input = new InputState();
        AddSystem(Input);
        Ui = new UiSystem(Input);
        AddSystem(Ui);
        Audio = new AudioSystem(this, options.AudioBackend ?? new AudioRecorder());
        AddSystem(Audio);
        Settings = new GameSettings(Audio, Input.Bindings, options.KeepSettings ? Store : null);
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

    /// <summary>The player's settings (volumes, window, controls), kept in the store; the host applies the window's.</summary>
    public GameSettings Settings { get; }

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

    public void AddSystem(IFrameSystem system) => _frame.AddSystem(system);

    public void AddFixedStepSystem(IFixedStepSystem system) => _frame.AddFixedStepSystem(system);

    /// <summary>Puts a fixed-step system just before or just after another one (the benchmark times the physics step
    /// inside the game's own frame this way).</summary>
    public void AddFixedStepSystemBeside(IFixedStepSystem system, IFixedStepSystem beside, bool after)
    {
        int at = _frame.IndexOfFixedStepSystem(beside);
        if (at < 0) throw new ArgumentException("that fixed-step system is not in this game", nameof(beside));
        _frame.InsertFixedStepSystem(after ? at + 1 : at, system);
    }

    public T? GetSystem<T>() where T : class => _frame.GetSystem<T>();

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Step(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        _frame.Step(unscaledDelta);
    }

    // ---- activity (what objects and components tell the game when they switch) ---------------------

    /// <summary>Brings a component's hooks in line with whether it should now be created and enabled.</summary>
    internal void Refresh(Component c) => _lifecycle.Refresh(c);

    /// <summary>Refreshes everything at and below <paramref name="root"/> after its activity changed.</summary>
    internal void RefreshSubtree(SceneObject root, bool deactivated) => _lifecycle.RefreshSubtree(root, deactivated);

    /// <summary>Runs the creation and enable hooks of a scene that has just become live.</summary>
    internal void Awaken(Scene scene) => _lifecycle.Awaken(scene);

    /// <summary>Ends a scene: every object in it is destroyed, hooks and all.</summary>
    internal void Unload(Scene scene) => _lifecycle.Unload(scene);

    /// <summary>Drops a scene that was built but never became live (its hooks never ran).</summary>
    internal void DiscardUnloaded(Scene scene) => _lifecycle.DiscardUnloaded(scene);

    // ---- destroying --------------------------------------------------------------------------------

    /// <summary>Whether some object waits for its destroy at the end of this frame (every such object is queued here).</summary>
    internal bool AnyPendingDestroy => _destroys.AnyPending;

    /// <summary>Moves on whenever a transform with a static renderer at or below it changes (the render world reads it).</summary>
    internal int StaticMoves { get; set; }

    /// <summary>Counts every change of any transform in the runtime (its own place, turn or scale, or its parent), so a
    /// transform can tell that nothing above it moved without walking up its chain.</summary>
    internal long TransformMoves { get; set; }

    /// <summary>Destroys the object (and all below it) at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f) => _destroys.Destroy(obj, delay);

    public void Destroy(Component component, float delay = 0f) => _destroys.Destroy(component, delay);

    // ---- finding ------------------------------------------------------------------------------------

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => _lookup.FindWithTag(tag);

    /// <summary>Adds the active objects with that tag to <paramref name="results"/>; returns how many.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results) => _lookup.FindAllWithTag(tag, results);

    public int CountWithTag(string tag) => _lookup.CountWithTag(tag);

    /// <summary>The first active object of that name in the live scenes (depth first), or null; "a/b" is a path from a root.</summary>
    public SceneObject? Find(string name) => _lookup.Find(name);

    /// <summary>The first component of that type on an active object of the live scenes, or null.</summary>
    public T? FindObjectOfType<T>() where T : class => _lookup.FindObjectOfType<T>();

    public Component? FindObjectOfType(Type type) => _lookup.FindObjectOfType(type);

    public void FindObjectsOfType<T>(List<T> results) where T : class => _lookup.FindObjectsOfType(results);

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
        _frame.DisposeSystems();
        (Store as IDisposable)?.Dispose();
        if (_current == this) _current = null;
        if (Log.Current == Logger) Log.Current = Log.Fallback;
    }
}
