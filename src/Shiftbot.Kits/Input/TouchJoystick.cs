using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Kits.Input;

/// <summary>
/// An on-screen stick: a round pad (this object's rectangle) with a round knob that follows a press and drag and
/// never leaves the pad: its centre travels at most the pad's radius less its own. The
/// player's joystick is also driven by W A S D or the arrows, the gamepad's left stick and the stick a script
/// holds, so every way of playing moves the same axis. Each frame the stick is off centre it tells every listener
/// of <see cref="Moved"/> its name and axis, and once, when it comes back, <see cref="MoveEnded"/>; it can also
/// move targets itself, one per axis, at a speed per axis.
/// </summary>
public sealed class TouchJoystick : Component, IPointerHandler
{
    /// <summary>The name of the player's joystick, the one the keyboard, the gamepad and scripts drive.</summary>
    public const string PlayerJoystickName = "playerjoystick";

    private string? _joystickName;
    private bool? _isPlayerJoystick;
    private float _deadZone = 0.15f;
    private bool _pressed;
    private Vector2 _pointerAxis;
    private bool _moving;
    private Vector2 _knobShown;

    /// <summary>Raised on every frame a joystick is off centre, by every joystick; listeners filter by name.</summary>
    public static event Action<JoystickMove>? Moved;

    /// <summary>Raised once when a joystick comes back to centre (released, or hidden while held); the axis is zero.</summary>
    public static event Action<JoystickMove>? MoveEnded;

    /// <summary>Drops every listener of the class-wide events, as a new process starts with none.</summary>
    internal static void ClearListeners()
    {
        Moved = null;
        MoveEnded = null;
    }

    /// <summary>The name its events carry; the scene object's name unless set.</summary>
    public string JoystickName
    {
        get => _joystickName ?? SceneObject.Name;
        set => _joystickName = value;
    }

    /// <summary>The player's movement actions the keyboard works it by; where one is not given, W A S D and the arrows.</summary>
    public InputAction? MoveForward { get; set; }

    public InputAction? MoveBack { get; set; }

    public InputAction? MoveLeft { get; set; }

    public InputAction? MoveRight { get; set; }

    /// <summary>Whether the keyboard, the gamepad and a script's held stick drive it as well as the pointer: by default
    /// the joystick named or tagged "playerjoystick".</summary>
    public bool IsPlayerJoystick
    {
        get => _isPlayerJoystick ?? (JoystickName == PlayerJoystickName || SceneObject.CompareTag(PlayerJoystickName));
        set => _isPlayerJoystick = value;
    }

    /// <summary>The knob image's rectangle, anchored at the ring's centre; it is moved to show the deflection.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>How far the knob's centre travels from the pad's, in reference units; 0 (or more than there is room for)
    /// takes the pad's radius (half its smaller side) less the knob's (half the knob's larger side).</summary>
    public float Radius { get; set; }

    /// <summary>The part of the travel, from 0 to 0.9, in which a press or a gamepad stick counts as centred, so a
    /// resting thumb does not make the robot creep. Outside it the axis runs smoothly from 0 to 1.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : 0f;
    }

    public JoystickHorizontalInfluence HorizontalInfluence { get; set; }

    /// <summary>What the sideways deflection moves or turns; nothing when null.</summary>
    public Transform? HorizontalTarget { get; set; }

    /// <summary>Degrees a second (turning) or units a second (sliding) at full deflection.</summary>
    public float HorizontalSpeed { get; set; } = 90f;

    public JoystickVerticalInfluence VerticalInfluence { get; set; }

    /// <summary>What the forward and back deflection moves; nothing when null.</summary>
    public Transform? VerticalTarget { get; set; }

    /// <summary>Units a second at full deflection.</summary>
    public float VerticalSpeed { get; set; } = 20f;

    /// <summary>Where the stick is this frame, each axis in −1..1, Y up (forward); zero when centred.</summary>
    public Vector2 Axis { get; private set; }

    /// <summary>True while a pointer press holds the knob.</summary>
    public bool IsPressed => _pressed;

    public bool AcceptsPointer => IsActiveAndEnabled;

    /// <summary>Sets what the vertical axis does and how fast, in one call.</summary>
    public void SetVertical(JoystickVerticalInfluence influence, float speed)
    {
        VerticalInfluence = influence;
        VerticalSpeed = speed;
    }

    /// <summary>Sets what the horizontal axis does and how fast, in one call.</summary>
    public void SetHorizontal(JoystickHorizontalInfluence influence, float speed)
    {
        HorizontalInfluence = influence;
        HorizontalSpeed = speed;
    }

    /// <summary>Points both axes at one target.</summary>
    public void SetTarget(Transform? target)
    {
        HorizontalTarget = target;
        VerticalTarget = target;
    }

    protected override void OnCreate()
    {
        if (Knob is null) Knob = FirstChildRect();
    }

    protected override void Tick()
    {
        Axis = ReadAxis();
        ShowKnob(Axis);
        Influence(Axis, Clock.DeltaTime);

        if (Axis != Vector2.Zero)
        {
            _moving = true;
            Moved?.Invoke(new JoystickMove(JoystickName, Axis));
        }
        else if (_moving)
        {
            _moving = false;
            MoveEnded?.Invoke(new JoystickMove(JoystickName, Vector2.Zero));
        }
    }

    protected override void OnDisable()
    {
        // Hidden mid-stroke (a form switch hides the stick): the stroke ends here, or a walking robot would walk on.
        _pressed = false;
        _pointerAxis = Vector2.Zero;
        Axis = Vector2.Zero;
        ShowKnob(Vector2.Zero);
        if (!_moving) return;
        _moving = false;
        MoveEnded?.Invoke(new JoystickMove(JoystickName, Vector2.Zero));
    }

    // ---- the pointer -----------------------------------------------------------------------------

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        _pressed = true;
        _pointerAxis = AxisAt(e.Position);
    }

    void IPointerHandler.OnPointerDrag(PointerEvent e)
    {
        // A press that began before the stick was hidden stays ended when it comes back.
        if (_pressed && IsActiveAndEnabled) _pointerAxis = AxisAt(e.Position);
    }

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        _pointerAxis = Vector2.Zero;
    }

    /// <summary>The deflection for a pointer at a reference point: its offset from the ring's centre over the travel,
    /// kept inside the circle, with the dead zone taken out.</summary>
    public Vector2 AxisAt(Vector2 referencePoint)
    {
        var rect = UiRect.RectOf(SceneObject);
        var centre = rect.Position + rect.Size * 0.5f;
        var offset = (referencePoint - centre) / TravelRadius(rect);
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) return Vector2.Zero;
        return ApplyDeadZone(new Vector2(offset.X, 0f - offset.Y), _deadZone); // the screen's Y runs down, the stick's up (and no −0)
    }

    /// <summary>Takes a round dead zone out of a stick reading and rescales the rest to run from 0 to 1, no longer than 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        float length = raw.Length();
        if (!(length > deadZone)) return Vector2.Zero; // also catches not-a-number
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw * (scaled / length);
    }

    // ---- the frame's reading ---------------------------------------------------------------------

    private Vector2 ReadAxis()
    {
        if (_pressed) return _pointerAxis;
        if (!IsPlayerJoystick) return Vector2.Zero;

        var input = Runtime.Input;
        if (input.HasStickOverride) return Finite(input.StickOverride);

        float x = 0f, y = 0f;
        if (Held(input, MoveRight, Key.D, Key.Right)) x += 1f;
        if (Held(input, MoveLeft, Key.A, Key.Left)) x -= 1f;
        if (Held(input, MoveForward, Key.W, Key.Up)) y += 1f;
        if (Held(input, MoveBack, Key.S, Key.Down)) y -= 1f;
        if (x != 0f || y != 0f) return new Vector2(x, y);

        return ApplyDeadZone(new Vector2(input.GetAxis(GamepadAxis.LeftX), input.GetAxis(GamepadAxis.LeftY)), _deadZone);
    }

    private static Vector2 Finite(Vector2 axis) => float.IsFinite(axis.X) && float.IsFinite(axis.Y) ? axis : Vector2.Zero;

    // The player's binding when the game gave one, else the keys every player knows.
    private static bool Held(InputState input, InputAction? action, Key key, Key alternate) =>
        action is not null ? action.IsHeld(input) : input.GetKey(key) || input.GetKey(alternate);

    private void Influence(Vector2 axis, float dt)
    {
        if (axis.X != 0f && HorizontalTarget is { } h)
        {
            switch (HorizontalInfluence)
            {
                case JoystickHorizontalInfluence.RotateY:
                    h.Rotate(0f, axis.X * HorizontalSpeed * dt, 0f, Space.World);
                    break;
                case JoystickHorizontalInfluence.TranslateLocalX:
                    h.Translate(axis.X * HorizontalSpeed * dt, 0f, 0f, Space.Self);
                    break;
            }
        }
        if (axis.Y != 0f && VerticalTarget is { } v)
        {
            switch (VerticalInfluence)
            {
                case JoystickVerticalInfluence.TranslateLocalZ:
                    v.Translate(0f, 0f, axis.Y * VerticalSpeed * dt, Space.Self);
                    break;
                case JoystickVerticalInfluence.TranslateWorldY:
                    v.Translate(0f, axis.Y * VerticalSpeed * dt, 0f, Space.World);
                    break;
            }
        }
    }

    private void ShowKnob(Vector2 axis)
    {
        if (Knob is null || axis == _knobShown) return;
        _knobShown = axis;
        Knob.AnchoredPosition = KnobOffset(axis);
    }

    /// <summary>Where the knob's centre sits from the pad's for a deflection, in reference units: on the pad's rim at most.</summary>
    public Vector2 KnobOffset(Vector2 axis)
    {
        if (!float.IsFinite(axis.X) || !float.IsFinite(axis.Y)) return Vector2.Zero;
        // The keyboard's diagonal reads (1, 1): the knob still stays on the rim.
        float length = axis.Length();
        if (length > 1f) axis /= length;
        return new Vector2(axis.X, -axis.Y) * TravelRadius(UiRect.RectOf(SceneObject));
    }

    private float TravelRadius(Rect rect)
    {
        float room = Math.Min(rect.Width, rect.Height) * 0.5f;
        if (Knob is { } knob) room -= Math.Max(knob.Size.X, knob.Size.Y) * 0.5f;
        float radius = Radius > 0f ? Math.Min(Radius, room) : room;
        return radius > 0f ? radius : 1f;
    }

    private UiRect? FirstChildRect()
    {
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<UiRect>() is { } rect) return rect;
        return null;
    }

    /// <summary>
    /// Builds a joystick under <paramref name="canvas"/> in the bottom-left corner, where the thumb or the mouse finds it:
    /// a see-through round pad with a bright rim and a round knob, named <paramref name="name"/>.
    /// </summary>
    public static TouchJoystick Create(SceneObject canvas, string name = PlayerJoystickName, float size = 220f)
    {
        int pad = (int)size, knobSize = (int)(size * 0.42f);
        var obj = UiKit.Panel(canvas, name, UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(60f, -60f), new Vector2(pad, pad),
            HudPalette.StickRing, HudArt.Disc(pad)).SceneObject;
        UiKit.Image(obj, "rim", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(pad, pad), HudArt.Ring(pad, 5), HudPalette.StickRim);
        var knob = UiKit.Panel(obj, "knob", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(knobSize, knobSize), HudPalette.StickKnob,
            HudArt.Disc(knobSize));
        var knobRect = knob.SceneObject.GetComponent<UiRect>()!;
        var joystick = obj.AddComponent<TouchJoystick>();
        joystick.Knob = knobRect;
        return joystick;
    }
}
