namespace Shiftbot.Engine.Ui;

/// <summary>How an <see cref="Image"/> shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up, as bars rise.</summary>
    Vertical,

    /// <summary>Clockwise from twelve o'clock, as a cooldown ring.</summary>
    Radial,
}
