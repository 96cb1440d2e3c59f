using System.Collections;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Core;

/// <summary>
/// A behaviour on a scene object. The engine calls only the hooks a type overrides:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when its object is first active in a loaded scene, enabled or not;</item>
/// <item><see cref="OnStart"/> once, before its first tick, in the first frame it is enabled on an active object;</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> on every change of effective activity;</item>
/// <item><see cref="Tick"/>, then <see cref="LateTick"/>, each frame while enabled on an active object.</item>
/// </list>
/// </summary>
public abstract class Component
{
    internal const int TickSlot = 0, LateTickSlot = 1, FixedTickSlot = 2, GuiSlot = 3, SlotCount = 4;

    private bool _enabled = true;

    // Engine bookkeeping; reset when a component is copied.
    internal int[] HookSlots = NewSlots();
    internal Hooks Hooks;
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool EffectivelyEnabled;
    internal bool Destroyed;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>Whether the component takes part in ticks and hooks (its object must be active too).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null && !Destroyed) Runtime.Refresh(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>False once the component or its object has been destroyed (the end of a scene destroys them all).</summary>
    public bool IsAlive => !Destroyed && !SceneObject.IsDestroyed;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void Tick() { }
    protected internal virtual void LateTick() { }
    protected internal virtual void FixedTick() { }
    protected internal virtual void OnGui(GuiEvent e) { }
    protected internal virtual void OnContact(Contact contact) { }
    protected internal virtual void OnContactEnd(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnContact2D(Collider2D other) { }
    protected internal virtual void OnContactEnd2D(Collider2D other) { }

    // ---- components on the same object -------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    // ---- timed sequences ----------------------------------------------------------------------

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Sequence? StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>Starts the sequence returned by this component's method of that name (no argument or one).</summary>
    public Sequence? StartSequence(string methodName, object? argument = null) =>
        Runtime.Sequences.StartByName(this, methodName, argument);

    /// <summary>Starts a timed sequence, as <see cref="StartSequence(IEnumerator)"/> does, for a caller that will not stop it
    /// by itself: no handle comes back, so the engine reuses its record once it has ended. <see cref="StopAllSequences"/>
    /// and the object's deactivation stop it as they stop any other.</summary>
    public void RunSequence(IEnumerator routine) => Runtime.Sequences.Run(this, routine);

    /// <summary>Starts the sequence returned by this component's method of that name (no argument or one), without a handle.</summary>
    public void RunSequence(string methodName, object? argument = null) => Runtime.Sequences.RunByName(this, methodName, argument);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null) Runtime.Sequences.Stop(sequence);
    }

    /// <summary>Stops every timed sequence this component started.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    // ---- delayed calls ------------------------------------------------------------------------

    /// <summary>Calls this component's method <paramref name="methodName"/> after <paramref name="delay"/> seconds of
    /// game time, even if the component is disabled or its object inactive by then.</summary>
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Runtime.DelayedCalls.Schedule(this, methodName, delay, rate);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    // ---- the world ---------------------------------------------------------------------------

    protected GameClock Clock => Runtime.Clock;

    public static void Destroy(SceneObject? obj, float delay = 0f) => obj?.Runtime.Destroy(obj, delay);

    public static void Destroy(Component? component, float delay = 0f) => component?.Runtime.Destroy(component, delay);

    internal void ResetEngineState()
    {
        HookSlots = NewSlots();
        Created = Started = StartQueued = EffectivelyEnabled = Destroyed = false;
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    private static int[] NewSlots() => new[] { -1, -1, -1, -1 };

    public override string ToString() => SceneObject is null ? GetType().Name : SceneObject.Name + " (" + GetType().Name + ")";
}
