namespace Shiftbot.Engine.Preferences;

/// <summary>How the game's window stands on the monitor.</summary>
public enum DisplayMode
{
    /// <summary>A window of the chosen resolution.</summary>
    Windowed,

    /// <summary>A window without a frame over the whole monitor, at the monitor's own resolution.</summary>
    Borderless,

    /// <summary>The monitor switched to the chosen resolution, the game alone on it.</summary>
    Fullscreen,
}
