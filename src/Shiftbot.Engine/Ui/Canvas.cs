using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// The root of a piece of UI: it covers the whole window (see <see cref="ReferenceLayout"/>), its
/// elements are the objects below it, drawn in hierarchy order (later siblings over earlier ones,
/// children over their parent). Canvases are drawn by <see cref="SortingOrder"/>, the highest on top; of
/// two with the same order, the one enabled later is on top. A canvas placed below another canvas is
/// not a separate layer: it is a plain group of the outer one and its own sorting order does not count.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (SceneObject is not null) Runtime.Ui.OrderChanged();
        }
    }

    /// <summary>
    /// A layer that takes all of the player's input while something on it shows (a full-screen ad, a dialog): the
    /// pointer goes no further down than it, and keys and the pad press no button on a canvas beneath it. With
    /// nothing on show (no active child), it covers nothing.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>A live root canvas, modal, with something on show.</summary>
    internal bool IsCovering
    {
        get
        {
            if (!Modal || !UiSystem.IsLive(this) || !IsRoot) return false;
            var children = SceneObject.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.ActiveSelf && !child.IsDestroyed && !child.PendingDestroy) return true;
            }
            return false;
        }
    }

    /// <summary>Set by the UI each time the canvas is enabled, to order canvases of equal sorting order.</summary>
    internal long EnableStamp { get; set; }

    /// <summary>False for a canvas below another canvas (which then counts as a plain group).</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The area the canvas covers, in reference units: the whole window.</summary>
    public Rect Rect => FullRect(Runtime);

    internal static Rect FullRect(Runtime runtime)
    {
        var size = runtime.Input.Screen.CanvasSize;
        return new Rect(0f, 0f, size.X, size.Y);
    }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
