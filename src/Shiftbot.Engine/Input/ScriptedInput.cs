using System.Numerics;

namespace Shiftbot.Engine.Input;

/// <summary>
/// Input made by tests and the automation console. Every game has one, polled before any device
/// (<see cref="InputState.Scripted"/>). Calls made between frames take effect in the next frame; a
/// press and release given before that frame still show as one frame held.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly ScriptedButtons _keys = new(InputState.EnumSize<Key>());
    private readonly ScriptedButtons _pointer = new(InputState.EnumSize<PointerButton>());
    private readonly ScriptedButtons _pad = new(InputState.EnumSize<GamepadButton>());
    private readonly float[] _axes = new float[InputState.EnumSize<GamepadAxis>()];
    private readonly bool[] _taps = new bool[InputState.EnumSize<PointerButton>()];
    private Vector2 _pointerPosition;
    private bool _pointerMoved;
    private float _wheel;

    /// <summary>The key goes down in the next frame and up in the one after (the console's <c>key KEY</c>).</summary>
    public void PressKey(Key key) => _keys.Press((int)key);

    public void HoldKey(Key key) => _keys.Hold((int)key);

    public void ReleaseKey(Key key) => _keys.Release((int)key);

    public bool IsHeld(Key key) => _keys.IsHeld((int)key);

    /// <summary>Moves the pointer to a point in window pixels (the same as reference units in a 1280×720 window).</summary>
    public void MoveTo(float x, float y)
    {
        _pointerPosition = new Vector2(x, y);
        _pointerMoved = true;
    }

    public void PointerDown(PointerButton button = PointerButton.Left) => _pointer.Hold((int)button);

    public void PointerUp(PointerButton button = PointerButton.Left) => _pointer.Release((int)button);

    /// <summary>The button goes down and up again before the next frame, as a quick click or a touchpad tap between
    /// two polls of the window: the next frame sees it pressed and released, never held.</summary>
    public void TapPointer(PointerButton button = PointerButton.Left)
    {
        if ((uint)button < (uint)_taps.Length) _taps[(int)button] = true;
    }

    public void Scroll(float notches) => _wheel += notches;

    /// <summary>False makes the game see its window unfocused from the next frame on (the console's <c>focus lost</c>),
    /// until set back to true.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Reports a connected gamepad every frame even with nothing pressed.</summary>
    public bool GamepadConnected { get; set; }

    public void PressButton(GamepadButton button) => _pad.Press((int)button);

    public void HoldButton(GamepadButton button) => _pad.Hold((int)button);

    public void ReleaseButton(GamepadButton button) => _pad.Release((int)button);

    /// <summary>Holds a gamepad axis at a value until set again (0 lets it go).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < (uint)_axes.Length) _axes[(int)axis] = value;
    }

    /// <summary>Lets go of every key and button.</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _pointer.ReleaseAll();
        Array.Clear(_taps);
        _pad.ReleaseAll();
        Array.Clear(_axes);
    }

    public void Poll(InputState state)
    {
        for (int i = 1; i < _keys.Count; i++)
            if (_keys.Poll(i)) state.ReportKeyHeld((Key)i);
        for (int i = 0; i < _pointer.Count; i++)
            if (_pointer.Poll(i)) state.ReportPointerButtonHeld((PointerButton)i);
        for (int i = 0; i < _taps.Length; i++)
        {
            if (!_taps[i]) continue;
            _taps[i] = false;
            state.ReportPointerButtonPressed((PointerButton)i);
            state.ReportPointerButtonReleased((PointerButton)i);
        }
        for (int i = 0; i < _pad.Count; i++)
            if (_pad.Poll(i)) state.ReportGamepadButtonHeld((GamepadButton)i);
        for (int i = 0; i < _axes.Length; i++)
            if (_axes[i] != 0f) state.ReportGamepadAxis((GamepadAxis)i, _axes[i]);
        if (GamepadConnected) state.ReportGamepadConnected();
        if (!Focused) state.ReportUnfocused();
        if (_pointerMoved)
        {
            state.ReportPointerPosition(_pointerPosition);
            _pointerMoved = false;
        }
        if (_wheel != 0f)
        {
            state.ReportWheel(_wheel);
            _wheel = 0f;
        }
    }
}
