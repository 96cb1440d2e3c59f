using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.Input;

/// <summary>
/// An on-screen control that acts while it is held rather than on a click: a pedal or a steering pad. A pointer
/// holds it while pressed on it and over it (sliding the thumb off lets go); its keys and a gamepad axis hold the
/// very same control, so the keyboard and the pad press what a touch would. A hidden control holds nothing.
/// </summary>
public sealed class HoldButton : Component, IPointerHandler
{
    private float _deadZone = 0.2f;
    private Image? _image;
    private Color _restColor;
    private bool _shownHeld;

    public Key Key { get; set; }

    public Key AlternateKey { get; set; }

    /// <summary>The player's action that holds it, read every frame; when set, it takes the place of <see cref="Key"/>
    /// and <see cref="AlternateKey"/> (the axis still holds it).</summary>
    public InputAction? Action { get; set; }

    /// <summary>The gamepad axis that holds it as far as it is pushed, in the direction of <see cref="AxisDirection"/>.</summary>
    public GamepadAxis? Axis { get; set; }

    /// <summary>+1 or −1: which way along <see cref="Axis"/> holds it.</summary>
    public float AxisDirection { get; set; } = 1f;

    /// <summary>How far, from 0 to 0.9, the gamepad axis must go before it counts.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : 0f;
    }

    /// <summary>The image's colour while held (by any means), so the player sees the pedal go down.</summary>
    public Color HeldColor { get; set; } = new(1f, 0.85f, 0.2f, 0.9f);

    public bool PointerHeld { get; private set; }

    /// <summary>How hard it is held now, from 0 to 1: 1 for a press or a key, the axis's push for the gamepad.</summary>
    public float Value
    {
        get
        {
            if (!IsActiveAndEnabled) return 0f;
            if (PointerHeld) return 1f;
            var input = Runtime.Input;
            if (Action is { } action ? action.IsHeld(input)
                : (Key != Key.None && input.GetKey(Key)) || (AlternateKey != Key.None && input.GetKey(AlternateKey))) return 1f;
            if (Axis is not { } axis) return 0f;
            float push = input.GetAxis(axis) * AxisDirection;
            return push > _deadZone ? Math.Min(1f, (push - _deadZone) / (1f - _deadZone)) : 0f;
        }
    }

    public bool IsHeld => Value > 0f;

    public bool AcceptsPointer => IsActiveAndEnabled;

    protected override void OnStart()
    {
        _image = GetComponent<Image>();
        if (_image is not null) _restColor = _image.Color;
    }

    protected override void Tick()
    {
        bool held = IsHeld;
        if (held == _shownHeld || _image is null) return;
        _shownHeld = held;
        _image.Color = held ? HeldColor : _restColor;
    }

    protected override void OnDisable()
    {
        PointerHeld = false;
        if (_image is null || !_shownHeld) return;
        _shownHeld = false;
        _image.Color = _restColor;
    }

    void IPointerHandler.OnPointerDown(PointerEvent e) => PointerHeld = e.IsOver;

    void IPointerHandler.OnPointerDrag(PointerEvent e) => PointerHeld = e.IsOver && IsActiveAndEnabled;

    void IPointerHandler.OnPointerUp(PointerEvent e) => PointerHeld = false;
}
