/*
 * Turns the virtual methods a component type overrides into a bit set, which SceneObject.Attach
 * stores on each component before its first refresh. For answers from a cache keyed by type; on a
 * miss, Find reflects over the type and matches names against a table. The flags depend only on
 * the type, so entries never go stale.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shiftbot.Engine.Core;

/// <summary>Which of the engine's hooks a component type overrides.</summary>
[Flags]
public enum Hooks
{
    None = 0,
    Create = 1 << 0,
    Start = 1 << 1,
    Enable = 1 << 2,
    Disable = 1 << 3,
    Destroy = 1 << 4,
    Tick = 1 << 5,
    LateTick = 1 << 6,
    FixedTick = 1 << 7,
    Gui = 1 << 8,
    Contact = 1 << 9,
    ContactEnd = 1 << 10,
    TriggerEnter = 1 << 11,
    TriggerExit = 1 << 12,
    Contact2D = 1 << 13,
    ContactEnd2D = 1 << 14,
}

/// <summary>
/// Finds, once per component type, which hooks it overrides, so that the frame loop calls only
/// those and never reflects while it runs.
/// </summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    /// <summary>
    /// A name that differs from the method's on Component matches nothing, leaving its bit unset
    /// without an error.
    /// </summary>
    private static readonly (string Name, Hooks Hook)[] Names =
    {
        ("OnCreate", Hooks.Create),
        ("OnStart", Hooks.Start),
        ("OnEnable", Hooks.Enable),
        ("OnDisable", Hooks.Disable),
        ("OnDestroy", Hooks.Destroy),
        ("Tick", Hooks.Tick),
        ("LateTick", Hooks.LateTick),
        ("FixedTick", Hooks.FixedTick),
        ("OnGui", Hooks.Gui),
        ("OnContact", Hooks.Contact),
        ("OnContactEnd", Hooks.ContactEnd),
        ("OnTriggerEnter", Hooks.TriggerEnter),
        ("OnTriggerExit", Hooks.TriggerExit),
        ("OnContact2D", Hooks.Contact2D),
        ("OnContactEnd2D", Hooks.ContactEnd2D),
    };

    public static Hooks For(Type type) => Cache.GetOrAdd(type, Find);

    private static Hooks Find(Type type)
    {
        var hooks = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            // Inherited methods are listed too, so an override in an intermediate base class
            // counts.
            if (!method.IsVirtual || method.DeclaringType == typeof(Component)) continue;
            // Skips a same-named virtual that hides Component's with new, since its chain starts
            // elsewhere.
            if (method.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            foreach (var (name, hook) in Names)
                if (method.Name == name) hooks |= hook;
        }
        // Overriding OnStart and Tick gives 2 | 32 = 34.
        return hooks;
    }
}
