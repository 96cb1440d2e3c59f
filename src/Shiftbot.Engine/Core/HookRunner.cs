using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Core;

/// <summary>
/// Calls the components' hooks. The per-frame hooks (tick, late tick, fixed tick, GUI) run from lists that enabled
/// components join and leave, so a frame walks only the components that have the hook; the others are called one at a
/// time as activity changes. A hook that throws is logged in one line, and the frame, the step and the other hooks go on.
/// </summary>
internal sealed class HookRunner
{
    private readonly HookList _ticks = new(Component.TickSlot);
    private readonly HookList _lateTicks = new(Component.LateTickSlot);
    private readonly HookList _fixedTicks = new(Component.FixedTickSlot);
    private readonly HookList _guis = new(Component.GuiSlot);

    /// <summary>An enabled component joins the lists of the per-frame hooks it has.</summary>
    public void Join(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & Hooks.Tick) != 0) _ticks.Add(c);
        if ((hooks & Hooks.LateTick) != 0) _lateTicks.Add(c);
        if ((hooks & Hooks.FixedTick) != 0) _fixedTicks.Add(c);
        if ((hooks & Hooks.Gui) != 0) _guis.Add(c);
    }

    public void Leave(Component c)
    {
        _ticks.Remove(c);
        _lateTicks.Remove(c);
        _fixedTicks.Remove(c);
        _guis.Remove(c);
    }

    public void RunTicks() => RunHookList(_ticks, Hooks.Tick);

    public void RunLateTicks() => RunHookList(_lateTicks, Hooks.LateTick);

    public void RunFixedTicks() => RunHookList(_fixedTicks, Hooks.FixedTick);

    public void RunGui(GuiEvent e)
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

    /// <summary>Closes the gaps components left in the lists this frame; after the frame, so no walk is under way.</summary>
    public void Compact()
    {
        _ticks.Compact();
        _lateTicks.Compact();
        _fixedTicks.Compact();
        _guis.Compact();
    }

    /// <summary>Calls one of the activity hooks (create, start, enable, disable, destroy).</summary>
    public static void Call(Component c, Hooks hook)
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

    /// <summary>One error line for a hook that threw; the frame, the step and the other hooks go on.</summary>
    public static void LogHookError(Hooks hook, Component c, Exception e) =>
        Log.Exception(HookName(hook) + " of " + c.GetType().Name + " on '" + c.SceneObject.Name + "'", e);

    private static void RunHookList(HookList list, Hooks hook)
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
}
