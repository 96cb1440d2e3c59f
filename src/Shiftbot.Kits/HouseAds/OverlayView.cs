using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.HouseAds;

/// <summary>The parts of a full-screen house ad that change while it shows.</summary>
internal sealed class OverlayView
{
    public required SceneObject Root { get; init; }

    /// <summary>The close button, hidden until the ad may be closed.</summary>
    public required SceneObject Close { get; init; }

    /// <summary>What shows the seconds left until then (a badge where the close button will be, or a pill).</summary>
    public required SceneObject CountdownHolder { get; init; }

    public required Text Countdown { get; init; }

    /// <summary>The bar along the bottom of a video.</summary>
    public Image? Progress { get; init; }

    /// <summary>The police car that drives along a video's street.</summary>
    public UiRect? Car { get; init; }

    /// <summary>The card a rewarded video ends on.</summary>
    public SceneObject? EndCard { get; init; }

    /// <summary>The whole seconds the countdown shows now, so its text changes once a second, not every frame.</summary>
    public int ShownSeconds { get; set; } = -1;
}
