using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Input;
using static Raylib_cs.Raylib;
using GameAxis = Shiftbot.Engine.Input.GamepadAxis;
using GameButton = Shiftbot.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Shiftbot.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad, fed to the game first thing each frame. It reports
/// what is held; a key tapped and let go between two frames still counts as held for one, and the mouse buttons' own
/// presses and releases go with what is held (see <see cref="ReportMouseButton"/>), and where the X server counts
/// them one by one, a click raylib's poll swallowed whole is put back (see <see cref="X11RawButtons"/>). The pointer
/// is reported in window pixels when it moves, so the UI's routing (buttons, the on-screen stick)
/// gets the mouse exactly as it gets a touch. Also tells the game the window's size.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Stick travel below this reads as centred: a resting stick never quite is.</summary>
    public const float StickDeadZone = 0.12f;

    private const int Pad = 0;

    private readonly (Key Key, KeyboardKey Code)[] _keys;
    private readonly Key[] _keyByCode;
    private readonly (GameButton Button, Raylib_cs.GamepadButton Code)[] _buttons;
    private readonly bool[] _triggerSeen = new bool[2];
    private Vector2 _lastPointer = new(float.NaN);
    private int _width, _height;
    private readonly X11RawButtons? _raw;
    private readonly LostClicks _lostClicks = new(3);
    private readonly Action<int, bool> _onRawButton;

    /// <summary>The window's input; <paramref name="raw"/>, where the platform has it, counts the mouse's presses one by
    /// one so that a click quicker than one poll of the window is not lost.</summary>
    public RaylibInput(X11RawButtons? raw = null)
    {
        _raw = raw;
        _onRawButton = OnRawButton;
        var keys = new List<(Key, KeyboardKey)>();
        int highest = 0;
        foreach (var key in Enum.GetValues<Key>())
        {
            var code = RaylibKeys.ToRaylib(key);
            if (code == KeyboardKey.Null) continue;
            keys.Add((key, code));
            highest = Math.Max(highest, (int)code);
        }
        _keys = keys.ToArray();
        _keyByCode = new Key[highest + 1];
        foreach (var (key, code) in _keys) _keyByCode[(int)code] = key;

        var buttons = new List<(GameButton, Raylib_cs.GamepadButton)>();
        foreach (var button in Enum.GetValues<GameButton>()) buttons.Add((button, RaylibKeys.ToRaylib(button)));
        _buttons = buttons.ToArray();
    }

    public void Poll(InputState state)
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            state.Screen.Resize(width, height);
        }

        // A match pauses when the window loses focus: the game reads it from here.
        if (!IsWindowFocused()) state.ReportUnfocused();

        for (int i = 0; i < _keys.Length; i++)
            if (IsKeyDown(_keys[i].Code)) state.ReportKeyHeld(_keys[i].Key);
        // Keys that went down since the last frame, even if already up again.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if ((uint)code < (uint)_keyByCode.Length) state.ReportKeyHeld(_keyByCode[code]);

        // Until the mouse first comes over the window there is no pointer (not one at the corner);
        // a drag that leaves the window keeps reporting.
        var pointer = GetMousePosition();
        if (pointer != _lastPointer && (IsCursorOnScreen() || IsMouseButtonDown(MouseButton.Left)))
        {
            _lastPointer = pointer;
            state.ReportPointerPosition(pointer);
        }
        _lostClicks.NextFrame();
        ReportMouseButton(state, MouseButton.Left, PointerButton.Left);
        ReportMouseButton(state, MouseButton.Right, PointerButton.Right);
        ReportMouseButton(state, MouseButton.Middle, PointerButton.Middle);
        if (_raw is not null)
        {
            _raw.Drain(_onRawButton);
            ReportLostClick(state, MouseButton.Left, PointerButton.Left);
            ReportLostClick(state, MouseButton.Right, PointerButton.Right);
            ReportLostClick(state, MouseButton.Middle, PointerButton.Middle);
        }
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) state.ReportWheel(wheel);

        if (!IsGamepadAvailable(Pad))
        {
            _triggerSeen[0] = _triggerSeen[1] = false;
            return;
        }
        state.ReportGamepadConnected();
        for (int i = 0; i < _buttons.Length; i++)
            if (IsGamepadButtonDown(Pad, _buttons[i].Code)) state.ReportGamepadButtonHeld(_buttons[i].Button);
        ReportStick(state, GameAxis.LeftX, GameAxis.LeftY, GetGamepadAxisMovement(Pad, RlAxis.LeftX), GetGamepadAxisMovement(Pad, RlAxis.LeftY));
        ReportStick(state, GameAxis.RightX, GameAxis.RightY, GetGamepadAxisMovement(Pad, RlAxis.RightX), GetGamepadAxisMovement(Pad, RlAxis.RightY));
        ReportTrigger(state, GameAxis.LeftTrigger, 0, GetGamepadAxisMovement(Pad, RlAxis.LeftTrigger));
        ReportTrigger(state, GameAxis.RightTrigger, 1, GetGamepadAxisMovement(Pad, RlAxis.RightTrigger));
    }

    /// <summary>
    /// What is held, and the presses and releases raylib saw in its last poll of the window's events: the game works
    /// out a click from the edges as well as from what is held, so a click whose press and release both land in one
    /// poll (a quick click, a touchpad tap) is a whole click in the engine's UI rather than nothing. raylib reports an
    /// edge only where the state it keeps moved between its polls, so a press and release inside one poll of the window
    /// reach the game only through the counted presses (<see cref="ReportLostClick"/>), where the platform has them.
    /// </summary>
    private void ReportMouseButton(InputState state, MouseButton raylib, PointerButton button)
    {
        if (IsMouseButtonDown(raylib)) state.ReportPointerButtonHeld(button);
        if (IsMouseButtonPressed(raylib))
        {
            state.ReportPointerButtonPressed(button);
            _lostClicks.WindowPressed((int)button);
        }
        if (IsMouseButtonReleased(raylib)) state.ReportPointerButtonReleased(button);
    }

    /// <summary>A click the counted presses saw and raylib did not, over the window with the button up now: reported as
    /// a press and a release in this one frame, which the UI takes as a whole click where the pointer is.</summary>
    private void ReportLostClick(InputState state, MouseButton raylib, PointerButton button)
    {
        if (!_lostClicks.Lost((int)button) || IsMouseButtonDown(raylib) || !IsCursorOnScreen()) return;
        state.ReportPointerButtonPressed(button);
        state.ReportPointerButtonReleased(button);
    }

    /// <summary>X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are the wheel's notches and side buttons.</summary>
    private void OnRawButton(int xButton, bool down)
    {
        var button = xButton switch
        {
            1 => PointerButton.Left,
            2 => PointerButton.Middle,
            3 => PointerButton.Right,
            _ => (PointerButton)(-1),
        };
        if ((int)button >= 0) _lostClicks.Counted((int)button, down);
    }

    /// <summary>raylib's stick Y grows downwards, the game's upwards; inside the dead zone the stick is centred.</summary>
    public static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        float length = v.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        // Rescaled so that the stick moves smoothly from 0 at the dead zone's edge to 1 at full travel.
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    /// <summary>raylib's trigger runs from −1 (released) to 1 (pulled); the game's from 0 to 1.</summary>
    public static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static void ReportStick(InputState state, GameAxis xAxis, GameAxis yAxis, float x, float y)
    {
        var v = Stick(x, y);
        if (v.X != 0f) state.ReportGamepadAxis(xAxis, v.X);
        if (v.Y != 0f) state.ReportGamepadAxis(yAxis, v.Y);
    }

    private void ReportTrigger(InputState state, GameAxis axis, int index, float raw)
    {
        // A trigger reads 0 (half pulled, in these units) until the pad first reports it: wait for that.
        if (raw != 0f) _triggerSeen[index] = true;
        if (!_triggerSeen[index]) return;
        float value = Trigger(raw);
        if (value > 0.02f) state.ReportGamepadAxis(axis, value);
    }
}
