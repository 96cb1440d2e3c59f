using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, pointer, gamepad, and the joystick held by a script. One
/// per running game (<see cref="Runtime.Input"/>). First thing in each frame it keeps last frame's
/// values, clears the current ones and asks every <see cref="IInputSource"/> what is held now; "down"
/// and "up" are the differences, so a hook's tick in the same frame sees a key that has just gone down.
/// Nothing here allocates once the game runs.
/// </summary>
public sealed class InputState : IFrameSystem
{
    private static readonly int KeyCount = EnumSize<Key>();
    private static readonly int PointerButtonCount = EnumSize<PointerButton>();
    private static readonly int GamepadButtonCount = EnumSize<GamepadButton>();
    private static readonly int AxisCount = EnumSize<GamepadAxis>();

    private readonly List<IInputSource> _sources = new();
    private bool[] _keys = new bool[KeyCount], _keysBefore = new bool[KeyCount];
    private bool[] _pointer = new bool[PointerButtonCount], _pointerBefore = new bool[PointerButtonCount];
    // Presses and releases a source saw between two polls, even where they left the button as it was (a tap).
    private readonly bool[] _pointerPressed = new bool[PointerButtonCount], _pointerReleased = new bool[PointerButtonCount];
    private bool[] _pad = new bool[GamepadButtonCount], _padBefore = new bool[GamepadButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    private bool _back, _backBefore;
    private bool _focused = true, _focusedBefore = true, _unfocusedReported;
    private Vector2 _stick;

    public InputState()
    {
        Scripted = new ScriptedInput();
        _sources.Add(Scripted);
    }

    /// <summary>The window's size, for laying out the UI and mapping the pointer.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The input that tests and the automation console drive; always polled, before any other source.</summary>
    public ScriptedInput Scripted { get; }

    /// <summary>Which key and pad button work each of the game's actions, as the player has set them.</summary>
    public InputBindings Bindings { get; } = new();

    // ---- focus -------------------------------------------------------------------------------

    /// <summary>Whether the game's window has the player's attention; false from the frame some source reports
    /// it unfocused (the window lost focus, or a script said so) until no source does.</summary>
    public bool Focused => _focused;

    /// <summary>The window lost focus this frame.</summary>
    public bool FocusLost => !_focused && _focusedBefore;

    /// <summary>Some source says the window is not focused this frame.</summary>
    public void ReportUnfocused() => _unfocusedReported = true;

    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    // ---- keys --------------------------------------------------------------------------------

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => Read(_keys, (int)key);

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => Read(_keys, (int)key) && !Read(_keysBefore, (int)key);

    /// <summary>Came up this frame.</summary>
    public bool GetKeyUp(Key key) => !Read(_keys, (int)key) && Read(_keysBefore, (int)key);

    /// <summary>
    /// The device's back key, which on the desktop is Escape, the gamepad's Back or its B button: the
    /// mapping lives here so every scene's back handling reads one flag. It is one button made of three,
    /// so holding Escape and then pressing B is still a single press.
    /// </summary>
    public bool BackKey => _back;

    public bool BackKeyDown => _back && !_backBefore;

    public bool BackKeyUp => !_back && _backBefore;

    // ---- pointer -----------------------------------------------------------------------------

    /// <summary>The pointer in window pixels from the top-left corner (where it was last reported).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in the reference layout the UI is built in.</summary>
    public Vector2 PointerReferencePosition => Screen.ToReference(PointerPosition);

    /// <summary>False until some source has reported where the pointer is (headless runs without one never hover anything).</summary>
    public bool HasPointer { get; private set; }

    public bool GetPointerButton(PointerButton button) => Read(_pointer, (int)button);

    /// <summary>Went down this frame; a tap (down and up again between two frames) went down too.</summary>
    public bool GetPointerButtonDown(PointerButton button) =>
        Read(_pointerPressed, (int)button) || (Read(_pointer, (int)button) && !Read(_pointerBefore, (int)button));

    /// <summary>Came up this frame; a tap came up too, so a button can go down and up in the same frame.</summary>
    public bool GetPointerButtonUp(PointerButton button) =>
        Read(_pointerReleased, (int)button) || (!Read(_pointer, (int)button) && Read(_pointerBefore, (int)button));

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public float Wheel { get; private set; }

    // ---- gamepad -----------------------------------------------------------------------------

    public bool GamepadConnected { get; private set; }

    public bool GetGamepadButton(GamepadButton button) => Read(_pad, (int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => Read(_pad, (int)button) && !Read(_padBefore, (int)button);

    public bool GetGamepadButtonUp(GamepadButton button) => !Read(_pad, (int)button) && Read(_padBefore, (int)button);

    /// <summary>The axis this frame: sticks in [−1, 1] (Y up), triggers in [0, 1]; 0 with no pad.</summary>
    public float GetAxis(GamepadAxis axis) => (uint)axis < (uint)AxisCount ? _axes[(int)axis] : 0f;

    // ---- the scripted joystick ---------------------------------------------------------------

    /// <summary>True while a script holds the player's joystick (the console's <c>stick X Y</c>).</summary>
    public bool HasStickOverride { get; private set; }

    /// <summary>Where the script holds the joystick, each axis in [−1, 1], Y up; zero when not held.</summary>
    public Vector2 StickOverride => _stick;

    /// <summary>Holds the joystick at (x, y) frame after frame until changed; (0, 0) lets it go, as the
    /// console's <c>stick 0 0</c> does.</summary>
    public void SetStickOverride(float x, float y)
    {
        if (!float.IsFinite(x)) x = 0f;
        if (!float.IsFinite(y)) y = 0f;
        _stick = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        HasStickOverride = _stick != Vector2.Zero;
    }

    public void ClearStickOverride() => SetStickOverride(0f, 0f);

    // ---- what sources report during a poll ---------------------------------------------------

    public void ReportKeyHeld(Key key)
    {
        if (key != Key.None) Write(_keys, (int)key);
    }

    public void ReportPointerButtonHeld(PointerButton button) => Write(_pointer, (int)button);

    /// <summary>The button went down since the last poll, whether or not it is still held.</summary>
    public void ReportPointerButtonPressed(PointerButton button) => Write(_pointerPressed, (int)button);

    /// <summary>The button came up since the last poll, whether or not it went down again.</summary>
    public void ReportPointerButtonReleased(PointerButton button) => Write(_pointerReleased, (int)button);

    /// <summary>Where the pointer is, in window pixels. Report it when it moves: the last report stands.</summary>
    public void ReportPointerPosition(Vector2 windowPixels)
    {
        if (!float.IsFinite(windowPixels.X) || !float.IsFinite(windowPixels.Y)) return;
        PointerPosition = windowPixels;
        HasPointer = true;
    }

    public void ReportWheel(float notches)
    {
        if (float.IsFinite(notches)) Wheel += notches;
    }

    public void ReportGamepadConnected() => GamepadConnected = true;

    public void ReportGamepadButtonHeld(GamepadButton button)
    {
        GamepadConnected = true;
        Write(_pad, (int)button);
    }

    /// <summary>An axis value; when two sources report the same axis, the one pushed further wins.</summary>
    public void ReportGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= (uint)AxisCount || !float.IsFinite(value)) return;
        GamepadConnected = true;
        float min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        value = Math.Clamp(value, min, 1f);
        if (MathF.Abs(value) > MathF.Abs(_axes[(int)axis])) _axes[(int)axis] = value;
    }

    // ---- the frame ---------------------------------------------------------------------------

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        if (phase == FramePhase.Input) Poll();
    }

    private void Poll()
    {
        (_keys, _keysBefore) = (_keysBefore, _keys);
        (_pointer, _pointerBefore) = (_pointerBefore, _pointer);
        (_pad, _padBefore) = (_padBefore, _pad);
        Array.Clear(_keys);
        Array.Clear(_pointer);
        Array.Clear(_pointerPressed);
        Array.Clear(_pointerReleased);
        Array.Clear(_pad);
        Array.Clear(_axes);
        Wheel = 0f;
        GamepadConnected = false;
        _backBefore = _back;
        _focusedBefore = _focused;
        _unfocusedReported = false;

        for (int i = 0; i < _sources.Count; i++)
        {
            try
            {
                _sources[i].Poll(this);
            }
            catch (Exception e)
            {
                // One broken device must not take the keyboard down with it.
                Log.Exception("input source " + _sources[i].GetType().Name, e);
            }
        }

        // A trigger pulled past half way is also a held button, for the actions bound to it.
        if (_axes[(int)GamepadAxis.LeftTrigger] > TriggerPress) _pad[(int)GamepadButton.LeftTrigger] = true;
        if (_axes[(int)GamepadAxis.RightTrigger] > TriggerPress) _pad[(int)GamepadButton.RightTrigger] = true;
        _back = _keys[(int)Key.Escape] || _pad[(int)GamepadButton.Back] || _pad[(int)GamepadButton.B];
        _focused = !_unfocusedReported;
    }

    /// <summary>How far a trigger is pulled before it counts as a held button.</summary>
    public const float TriggerPress = 0.5f;

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/> (for taking a new binding).</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] && !_keysBefore[i]) return (Key)i;
        return Key.None;
    }

    /// <summary>The first gamepad button that went down this frame, or null.</summary>
    public GamepadButton? FirstGamepadButtonDown()
    {
        for (int i = 0; i < _pad.Length; i++)
            if (_pad[i] && !_padBefore[i]) return (GamepadButton)i;
        return null;
    }

    private static bool Read(bool[] values, int index) => (uint)index < (uint)values.Length && values[index];

    private static void Write(bool[] values, int index)
    {
        if ((uint)index < (uint)values.Length) values[index] = true;
    }

    /// <summary>How many slots a table indexed by that enum needs.</summary>
    internal static int EnumSize<T>() where T : struct, Enum
    {
        int max = 0;
        foreach (var value in Enum.GetValues<T>()) max = Math.Max(max, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        return max + 1;
    }
}
