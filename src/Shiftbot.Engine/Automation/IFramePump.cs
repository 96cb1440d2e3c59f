namespace Shiftbot.Engine.Automation;

/// <summary>Runs one frame of the game for a script: headless on the fixed clock, or drawn in the window.</summary>
public interface IFramePump
{
    void Frame();

    /// <summary>Writes a PNG of the window to <paramref name="path"/>; throws <see cref="ScriptError"/> where there is no window.</summary>
    void Screenshot(string path);
}
