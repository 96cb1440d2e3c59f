using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Core;

/// <summary>
/// The order of one frame: input poll → fixed steps (physics, contacts) → ticks → sequences and delayed calls →
/// late ticks → GUI and drawing → end-of-frame sequences → scene loads and destroys. Start hooks run between the
/// stages, so a component enabled in one stage starts before the next. The engine's systems run at their phases; one
/// that throws is logged and the frame goes on.
/// </summary>
internal sealed class FrameLoop(GameClock clock, HookRunner hooks, ComponentLifecycle lifecycle, DestroyQueue destroys,
    SequenceScheduler sequences, DelayedCallScheduler delayedCalls, SceneManager scenes)
{
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public void InsertFixedStepSystem(int index, IFixedStepSystem system) => _fixedSystems.Insert(Math.Clamp(index, 0, _fixedSystems.Count), system);

    public int IndexOfFixedStepSystem(IFixedStepSystem system) => _fixedSystems.IndexOf(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        foreach (var s in _fixedSystems) if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Step(float unscaledDelta)
    {
        clock.BeginFrame(unscaledDelta);

        RunSystems(FramePhase.Input);
        lifecycle.FlushStarts();

        while (clock.TakeFixedStep())
        {
            clock.InFixedStep = true;
            try
            {
                for (int i = 0; i < _fixedSystems.Count; i++) SafeFixedStep(_fixedSystems[i]);
                hooks.RunFixedTicks();
            }
            finally
            {
                clock.InFixedStep = false;
            }
        }
        lifecycle.FlushStarts();

        hooks.RunTicks();
        lifecycle.FlushStarts();

        RunSystems(FramePhase.AfterTicks);
        sequences.RunDue();
        delayedCalls.RunDue();
        lifecycle.FlushStarts();

        hooks.RunLateTicks();
        lifecycle.FlushStarts();

        hooks.RunGui(GuiEvent.Layout);
        hooks.RunGui(GuiEvent.Repaint);
        RunSystems(FramePhase.Render);

        sequences.RunEndOfFrame();
        lifecycle.FlushStarts();

        RunSystems(FramePhase.EndOfFrame);
        destroys.Sweep();
        scenes.ProcessRequests();
        lifecycle.FlushStarts();

        sequences.Sweep();
        hooks.Compact();
    }

    /// <summary>Disposes the systems that hold something (sounds, requests, physics worlds) as the game ends.</summary>
    public void DisposeSystems()
    {
        foreach (var system in _systems) (system as IDisposable)?.Dispose();
        foreach (var system in _fixedSystems) (system as IDisposable)?.Dispose();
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
}
