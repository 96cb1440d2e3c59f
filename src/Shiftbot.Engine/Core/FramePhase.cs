namespace Shiftbot.Engine.Core;

/// <summary>The points of a frame at which engine systems (input, UI, web, audio, the renderer) do their work.</summary>
public enum FramePhase
{
    /// <summary>First thing in the frame: input is polled and pointer presses are routed to the UI.</summary>
    Input,

    /// <summary>After the ticks, before sequences and delayed calls resume: finished web requests are handed over.</summary>
    AfterTicks,

    /// <summary>After the late ticks and the GUI pass: the frame is drawn.</summary>
    Render,

    /// <summary>After the end-of-frame sequences, before destroys and scene loads.</summary>
    EndOfFrame,
}

/// <summary>An engine service that works at fixed points of every frame.</summary>
public interface IFrameSystem
{
    void OnPhase(FramePhase phase);
}

/// <summary>An engine service stepped at the fixed rate of game time (the physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep();
}
