using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Physics;

/// <summary>One error line for a contact or trigger hook that threw; the step and the other hooks go on.</summary>
internal static class PhysicsHooks
{
    public static void LogError(Hooks hook, Component c, Exception e) =>
        Log.Exception(Name(hook) + " of " + c.GetType().Name + " on '" + c.SceneObject.Name + "'", e);

    private static string Name(Hooks hook) => hook switch
    {
        Hooks.Contact => "OnContact",
        Hooks.ContactEnd => "OnContactEnd",
        Hooks.TriggerEnter => "OnTriggerEnter",
        Hooks.TriggerExit => "OnTriggerExit",
        Hooks.Contact2D => "OnContact2D",
        Hooks.ContactEnd2D => "OnContactEnd2D",
        _ => "a physics hook",
    };
}
