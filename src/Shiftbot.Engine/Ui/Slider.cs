using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always kept inside them, set by
/// code or by pressing and dragging along its rectangle from left (minimum) to right (maximum).
/// Listeners hear every change of the value, not assignments of the value it already has.
/// </summary>
public sealed class Slider : Selectable
{
    private readonly List<Action<float>> _listeners = new();
    private Action<float>[] _calling = Array.Empty<Action<float>>();
    private bool _listenersChanged;
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public float MinValue
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value)) return;
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value)) return;
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers (a level or a count rather than a volume).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); not-a-number is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies in the range, from 0 to 1.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            return hi > lo ? (_value - lo) / (hi - lo) : 0f;
        }
        set
        {
            if (float.IsNaN(value)) return;
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            Value = lo + Math.Clamp(value, 0f, 1f) * (hi - lo);
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _listenersChanged = true;
    }

    public void RemoveListener(Action<float> listener) => _listenersChanged |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _listenersChanged = true;
    }

    protected override void PointerDown(PointerEvent e) => Follow(e);

    protected override void PointerDrag(PointerEvent e) => Follow(e);

    private void Follow(PointerEvent e)
    {
        if (!AcceptsPointer) return;
        var rect = UiRect.RectOf(SceneObject);
        if (rect.Width <= 0f) return;
        NormalizedValue = (e.Position.X - rect.X) / rect.Width;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value), lo, hi);
        if (value == _value) return;
        _value = value;
        if (!notify) return;
        // Listeners are called from a copy taken when the list last changed, so dragging allocates
        // nothing and a listener may add or remove listeners safely.
        if (_listenersChanged)
        {
            _calling = _listeners.ToArray();
            _listenersChanged = false;
        }
        foreach (var listener in _calling)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception("value listener of slider '" + (SceneObject is null ? "" : Name) + "'", e);
            }
        }
    }
}
