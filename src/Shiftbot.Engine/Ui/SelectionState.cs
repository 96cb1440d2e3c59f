namespace Shiftbot.Engine.Ui;

/// <summary>How a button or slider looks now, for its tint.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
