using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// The game's UI (<see cref="Runtime.Ui"/>): the canvases in draw order, and pointer routing. Right after
/// the input poll it finds the topmost element under the pointer that takes presses (canvases from the
/// highest sorting order down; inside one, the reverse of draw order) and gives it the press, the drags
/// and the release; a button clicks when the release comes over the same button it was pressed on.
/// Scripts and key bindings click through <see cref="Click"/>, the very path the pointer takes.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private const int Miss = 0, Taken = 1, Blocked = 2;

    private readonly InputState _input;
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;
    private long _enableStamp;

    public UiSystem(InputState input) => _input = input;

    /// <summary>The enabled canvases, bottom first (the order they are drawn in), nested ones included.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>What the pointer is over this frame (the element that would take a press), or null.</summary>
    public IPointerHandler? Hovered { get; private set; }

    /// <summary>What took the press that is still held, or null.</summary>
    public IPointerHandler? Pressed { get; private set; }

    /// <summary>Adds the root canvases to <paramref name="results"/> bottom first: the layers the renderer draws.</summary>
    public void CollectRootCanvases(List<Canvas> results)
    {
        SortIfNeeded();
        for (int i = 0; i < _canvases.Count; i++)
            if (IsLive(_canvases[i]) && _canvases[i].IsRoot) results.Add(_canvases[i]);
    }

    // ---- clicking ----------------------------------------------------------------------------

    /// <summary>Whether a click on the button would go through: interactable, active and enabled, on an enabled canvas.</summary>
    public bool CanClick(Button button) =>
        button.Interactable && IsLive(button) && RootCanvasOf(button.SceneObject) is { } canvas && IsLive(canvas);

    /// <summary>
    /// The modal canvas on show that is highest in the draw order (an ad over the whole screen, an open dialog), or
    /// null: while it shows, only the elements on it, or on canvases drawn above it, take the player's input.
    /// </summary>
    public Canvas? TopModal
    {
        get
        {
            SortIfNeeded();
            for (int i = _canvases.Count - 1; i >= 0; i--)
                if (_canvases[i].IsCovering) return _canvases[i];
            return null;
        }
    }

    /// <summary>Whether a modal canvas on show lies over the button, so that the player's keys, pad and pointer cannot reach it.</summary>
    public bool IsCovered(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var modal = TopModal;
        if (modal is null) return false;
        var canvas = RootCanvasOf(button.SceneObject);
        return canvas is null || (canvas != modal && Below(canvas, modal));
    }

    /// <summary>Whether the player could press the button now: it would click, and no modal canvas covers it.
    /// Keys and the pad ask this; scripts and tests click through <see cref="Click"/>, which asks only <see cref="CanClick"/>.</summary>
    public bool CanPress(Button button) => CanClick(button) && !IsCovered(button);

    /// <summary>Clicks the button as a released pointer does, and says whether it clicked.</summary>
    public bool Click(Button button)
    {
        if (!CanClick(button)) return false;
        button.InvokeClick();
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="results"/>, topmost first, the buttons on enabled canvases whose binding calls
    /// <paramref name="handler"/> with <paramref name="argument"/> (as text, ignoring case; null for any
    /// argument); only ones that would click, unless <paramref name="includeNonInteractable"/>.
    /// </summary>
    public int FindButtonsByHandler(string handler, string? argument, List<Button> results, bool includeNonInteractable = false)
    {
        SortIfNeeded();
        int before = results.Count;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (IsLive(canvas) && canvas.IsRoot) CollectButtons(canvas.SceneObject, handler, argument, includeNonInteractable, results);
        }
        return results.Count - before;
    }

    /// <summary>The clickable buttons that call <paramref name="handler"/>, topmost first; the console presses the first.</summary>
    public List<Button> FindButtonsByHandler(string handler, string? argument)
    {
        var results = new List<Button>();
        FindButtonsByHandler(handler, argument, results);
        return results;
    }

    // ---- what is under the pointer -----------------------------------------------------------

    /// <summary>The element that a press at this reference point would go to, or null.</summary>
    public IPointerHandler? HandlerAt(Vector2 referencePoint)
    {
        SortIfNeeded();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!IsLive(canvas) || !canvas.IsRoot) continue;
            int result = Hit(canvas.SceneObject, canvas.SceneObject, referencePoint, out var handler);
            if (result == Taken) return handler;
            if (result == Blocked || canvas.IsCovering) return null;
        }
        return null;
    }

    private static int Hit(SceneObject obj, SceneObject root, Vector2 point, out IPointerHandler? handler)
    {
        handler = null;
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.PendingDestroy) return Miss;
        // Later siblings and children are drawn over earlier ones: look at them first.
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            int result = Hit(children[i], root, point, out handler);
            if (result != Miss) return result;
        }
        return HitSelf(obj, root, point, out handler);
    }

    private static int HitSelf(SceneObject obj, SceneObject root, Vector2 point, out IPointerHandler? handler)
    {
        handler = null;
        var graphic = obj.GetComponent<Graphic>();
        bool catches = graphic is not null && graphic.RaycastTarget && graphic.IsActiveAndEnabled;
        bool handles = obj.GetComponent<IPointerHandler>() is Component own && own.IsActiveAndEnabled;
        if (!catches && !handles) return Miss;
        if (!UiRect.RectOf(obj).Contains(point)) return Miss;

        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<IPointerHandler>() is { } h && h is Component c && c.IsActiveAndEnabled)
            {
                if (!h.AcceptsPointer) return Miss; // a greyed-out button lets the press through to what is beneath
                handler = h;
                return Taken;
            }
            if (o == root) break;
        }
        return catches ? Blocked : Miss;
    }

    private static void CollectButtons(SceneObject obj, string handler, string? argument, bool includeNonInteractable, List<Button> results)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.PendingDestroy) return;
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--) CollectButtons(children[i], handler, argument, includeNonInteractable, results);
        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Button b && IsLive(b) && (includeNonInteractable || b.Interactable) && b.Calls(handler, argument))
                results.Add(b);
        }
    }

    // ---- the frame ---------------------------------------------------------------------------

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        if (phase == FramePhase.Input) Route();
    }

    private void Route()
    {
        if (Pressed is Component gone && !gone.IsAlive) Pressed = null;

        var position = _input.PointerReferencePosition;
        Hovered = _input.HasPointer ? HandlerAt(position) : null;

        bool down = _input.GetPointerButtonDown(PointerButton.Left);
        bool up = _input.GetPointerButtonUp(PointerButton.Left);
        bool held = _input.GetPointerButton(PointerButton.Left);

        // A release this frame ends the press that was held, before any new press of the same frame starts.
        if (Pressed is not null && up) Release(position);

        if (down)
        {
            Pressed = Hovered;
            if (Pressed is not null) Send(Pressed, 0, new PointerEvent(position, true));
        }
        else if (Pressed is not null && held)
        {
            Send(Pressed, 1, new PointerEvent(position, ReferenceEquals(Hovered, Pressed)));
        }

        // Down and up within one frame (a quick click, a tap) is a whole click: it is released here, in the same frame.
        if (Pressed is not null && !held) Release(position);
    }

    private void Release(Vector2 position)
    {
        var released = Pressed!;
        Pressed = null;
        Send(released, 2, new PointerEvent(position, ReferenceEquals(Hovered, released)));
    }

    private static void Send(IPointerHandler target, int what, PointerEvent e)
    {
        try
        {
            switch (what)
            {
                case 0: target.OnPointerDown(e); break;
                case 1: target.OnPointerDrag(e); break;
                default: target.OnPointerUp(e); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception("pointer on " + target, ex);
        }
    }

    // ---- canvases ----------------------------------------------------------------------------

    internal void Register(Canvas canvas)
    {
        canvas.EnableStamp = ++_enableStamp;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void OrderChanged() => _orderDirty = true;

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: a handful of canvases, already nearly in order, and no comparer to allocate.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Below(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Below(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnableStamp < b.EnableStamp);

    private static Canvas? RootCanvasOf(SceneObject obj)
    {
        Canvas? root = null;
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    /// <summary>Active, enabled, and not destroyed or about to be.</summary>
    internal static bool IsLive(Component c) => c.IsActiveAndEnabled && !c.SceneObject.IsDestroyed && !c.SceneObject.PendingDestroy;
}
