using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Its progress climbs to 0.9 once the scene is built and stays there
/// until <see cref="AllowActivation"/> is set; the scene then replaces the current one at the end of that frame.
/// </summary>
public sealed class AsyncLoad : IWaitable
{
    internal AsyncLoad(int buildIndex, bool allowActivation)
    {
        BuildIndex = buildIndex;
        AllowActivation = allowActivation;
    }

    public int BuildIndex { get; }

    public bool AllowActivation { get; set; }

    /// <summary>0 at the request, 0.9 when built and waiting, 1 when active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when a later load replaced this one before it activated.</summary>
    public bool Abandoned { get; internal set; }

    internal Scene? Built;
}
