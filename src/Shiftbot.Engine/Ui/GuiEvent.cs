namespace Shiftbot.Engine.Ui;

public enum GuiEventType
{
    Layout,
    Repaint,
}

/// <summary>One event of the immediate-mode GUI pass; components that override the GUI hook get each of them.</summary>
public sealed class GuiEvent
{
    public static readonly GuiEvent Layout = new(GuiEventType.Layout);
    public static readonly GuiEvent Repaint = new(GuiEventType.Repaint);

    private GuiEvent(GuiEventType type) => Type = type;

    public GuiEventType Type { get; }
}
