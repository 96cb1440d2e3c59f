using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// Where a UI element sits, relative to the rectangle of the nearest object above it that has one (or
/// the whole canvas). Coordinates are reference units with the origin at the top-left and Y down, so an
/// anchor of (0, 1) is the bottom-left corner of the parent. The anchors pick a point (or, when
/// apart, a span) of the parent; <see cref="Size"/> is added to that span (with both anchors on one
/// point it is simply the size; stretched, a negative size insets it); the <see cref="Pivot"/> point
/// of the element is placed <see cref="AnchoredPosition"/> away from the matching point of the span.
/// An object with a root <see cref="Canvas"/> always covers the whole canvas.
/// </summary>
public sealed class UiRect : Component
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public Vector2 AnchorMin { get; set; } = Center;

    public Vector2 AnchorMax { get; set; } = Center;

    public Vector2 Pivot { get; set; } = Center;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Anchors both corners at one point of the parent, with the element's own pivot, offset and size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = TopLeft;
        AnchorMax = BottomRight;
        Pivot = Center;
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The rectangle in reference units for the window as it is now.</summary>
    public Rect GetRect() => RectOf(SceneObject);

    /// <summary>The rectangle of any UI object: its own <see cref="UiRect"/>'s, the whole canvas for a root canvas,
    /// and otherwise its parent's (an object without a rectangle covers its parent's).</summary>
    public static Rect RectOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot) return Canvas.FullRect(obj.Runtime);
        var rect = obj.GetComponent<UiRect>();
        return rect is not null ? Layout(ParentRect(obj), rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.Size) : ParentRect(obj);
    }

    /// <summary>The rectangle in window pixels, for drawing.</summary>
    public Rect GetWindowRect() => Runtime.Input.Screen.ToWindow(GetRect());

    /// <summary>Lays one rectangle out in its parent's.</summary>
    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        var spanMin = parent.Position + anchorMin * parent.Size;
        var spanMax = parent.Position + anchorMax * parent.Size;
        var rectSize = spanMax - spanMin + size;
        var pivotPoint = Vector2.Lerp(spanMin, spanMax, pivot) + anchoredPosition;
        var min = pivotPoint - pivot * rectSize;
        return new Rect(min.X, min.Y, rectSize.X, rectSize.Y);
    }

    internal static Rect ParentRect(SceneObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsRoot) return Canvas.FullRect(obj.Runtime);
            var rect = p.GetComponent<UiRect>();
            if (rect is not null) return RectOf(p);
        }
        return Canvas.FullRect(obj.Runtime);
    }
}
