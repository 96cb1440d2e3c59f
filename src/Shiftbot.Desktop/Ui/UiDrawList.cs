using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// What the UI shows this frame, bottom first: the root canvases by sorting order, and inside each one
/// its objects in hierarchy order (an object's own graphics, then its children, later siblings over
/// earlier ones) — the same order the pointer routing reads backwards, so what is seen on top is what
/// takes the press. Inactive objects and disabled graphics are left out. Rectangles are laid out from
/// the canvas down, in reference units as <see cref="UiRect.RectOf"/> gives them, then scaled to window
/// pixels. The lists are kept from frame to frame, so building it allocates nothing.
/// </summary>
internal sealed class UiDrawList
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<Graphic, Color> _tints = new();

    public IReadOnlyList<UiDrawItem> Items => _items;

    /// <summary>Window pixels per reference unit when the list was built.</summary>
    public float Scale { get; private set; } = 1f;

    public void Build(Runtime runtime)
    {
        _items.Clear();
        _canvases.Clear();
        Scale = runtime.Input.Screen.Scale;
        runtime.Ui.CollectRootCanvases(_canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            _tints.Clear();
            CollectTints(canvas.SceneObject);
            Walk(canvas.SceneObject, canvas.Rect, root: true);
        }
        _canvases.Clear();
        _tints.Clear();
    }

    // A button or slider may tint a graphic anywhere under its canvas (a slider its handle), so the
    // tints are gathered before anything is drawn.
    private void CollectTints(SceneObject obj)
    {
        if (!Visible(obj)) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { IsActiveAndEnabled: true } s && s.TargetGraphic is { } target)
                _tints[target] = s.Tint;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) CollectTints(children[i]);
    }

    private void Walk(SceneObject obj, Rect parent, bool root)
    {
        if (!Visible(obj)) return;
        var rect = parent;
        if (!root && obj.GetComponent<UiRect>() is { } r) rect = UiRect.Layout(parent, r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.Size);
        var window = new Rect(rect.X * Scale, rect.Y * Scale, rect.Width * Scale, rect.Height * Scale);

        var components = obj.Components;
        Slider? slider = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Image image:
                    _items.Add(new UiDrawItem(UiDrawKind.Image, image, window, TintOf(image)));
                    break;
                case Text text:
                    _items.Add(new UiDrawItem(UiDrawKind.Text, text, window, TintOf(text)));
                    break;
                case Slider s:
                    slider = s;
                    break;
            }
        }
        if (slider is not null) _items.Add(new UiDrawItem(UiDrawKind.Slider, slider, window, slider.Tint));

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rect, root: false);
    }

    private Color TintOf(Graphic graphic) => _tints.TryGetValue(graphic, out var tint) ? tint : Color.White;

    private static bool Visible(SceneObject obj) => obj.ActiveSelf && !obj.IsDestroyed && !obj.PendingDestroy;
}
