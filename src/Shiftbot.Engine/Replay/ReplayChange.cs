namespace Shiftbot.Engine.Replay;

/// <summary>What changed in one frame's input against the frame before, as a replay file's frame line says it.</summary>
public enum ReplayChangeKind : byte
{
    KeyDown,
    KeyUp,
    PadDown,
    PadUp,
    MouseDown,
    MouseUp,
    /// <summary>The mouse button's press was seen this frame though what is held does not show it (a click inside one frame).</summary>
    Press,
    Release,
    Axis,
    Pointer,
    Wheel,
    PadConnected,
    Focus,
    Screen,
    UiScale,
}

/// <summary>One change: its kind, the key, button or axis it is about, and its values (a position, a size, an axis).</summary>
public readonly record struct ReplayChange(ReplayChangeKind Kind, int Index = 0, float X = 0f, float Y = 0f);
