using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Ui;

/// <summary>The part that buttons and sliders share: whether they can be used now, and the tint that shows it.</summary>
public abstract class Selectable : Component, IPointerHandler
{
    private Graphic? _targetGraphic;

    /// <summary>Off: greyed out, and neither the pointer nor a script can use it.</summary>
    public bool Interactable { get; set; } = true;

    public TintColors Colors { get; set; } = TintColors.Default;

    /// <summary>The graphic that takes the tint; by default the one on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            var ui = Runtime.Ui;
            bool hovered = ReferenceEquals(ui.Hovered, this);
            if (ReferenceEquals(ui.Pressed, this)) return hovered ? SelectionState.Pressed : SelectionState.Highlighted;
            return hovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>What the renderer multiplies the target graphic's colour by this frame.</summary>
    public Color Tint => Colors.For(State);

    public bool AcceptsPointer => Interactable && UiSystem.IsLive(this);

    void IPointerHandler.OnPointerDown(PointerEvent e) => PointerDown(e);

    void IPointerHandler.OnPointerDrag(PointerEvent e) => PointerDrag(e);

    void IPointerHandler.OnPointerUp(PointerEvent e) => PointerUp(e);

    protected virtual void PointerDown(PointerEvent e) { }

    protected virtual void PointerDrag(PointerEvent e) { }

    protected virtual void PointerUp(PointerEvent e) { }
}
