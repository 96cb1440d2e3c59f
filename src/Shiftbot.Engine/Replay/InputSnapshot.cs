using System.Numerics;
using Shiftbot.Engine.Input;

namespace Shiftbot.Engine.Replay;

/// <summary>
/// Everything one input source told the game in one frame: what was held, the clicks that fell inside the frame, the
/// axes, the pointer, the wheel, whether a pad was there and the window had focus, and the window's size and UI scale.
/// The recorder fills it from what the real source reported; the playback rebuilds it from the file's changes; both
/// report it to the game the same way, so the game sees the same input either way.
/// </summary>
public sealed class InputSnapshot
{
    public static readonly int KeyCount = InputState.EnumSize<Key>();
    public static readonly int MouseCount = InputState.EnumSize<PointerButton>();
    public static readonly int PadCount = InputState.EnumSize<GamepadButton>();
    public static readonly int AxisCount = InputState.EnumSize<GamepadAxis>();

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] Mouse = new bool[MouseCount];
    public readonly bool[] Pressed = new bool[MouseCount];
    public readonly bool[] Released = new bool[MouseCount];
    public readonly bool[] Pad = new bool[PadCount];
    public readonly float[] Axes = new float[AxisCount];
    public Vector2 Pointer;
    public bool HasPointer;
    public float Wheel;
    public bool PadConnected;
    public bool Focused = true;
    public int ScreenWidth = 1280, ScreenHeight = 720;
    public float UiScale = 1f;

    /// <summary>Reads what a source reported into <paramref name="state"/> (a state of the source's own), with
    /// <paramref name="before"/> the snapshot of the frame before: a click counts as a press of its own only where the
    /// held buttons do not already show it.</summary>
    public void Capture(InputState state, InputSnapshot before)
    {
        for (int i = 1; i < Keys.Length; i++) Keys[i] = state.GetKey((Key)i);
        for (int i = 0; i < Mouse.Length; i++)
        {
            var button = (PointerButton)i;
            bool held = state.GetPointerButton(button);
            Mouse[i] = held;
            Pressed[i] = state.GetPointerButtonDown(button) && !(held && !before.Mouse[i]);
            Released[i] = state.GetPointerButtonUp(button) && !(!held && before.Mouse[i]);
        }
        for (int i = 0; i < Pad.Length; i++) Pad[i] = state.GetGamepadButton((GamepadButton)i);
        for (int i = 0; i < Axes.Length; i++) Axes[i] = state.GetAxis((GamepadAxis)i);
        HasPointer = state.HasPointer;
        Pointer = state.PointerPosition;
        Wheel = state.Wheel;
        PadConnected = state.GamepadConnected;
        Focused = state.Focused;
    }

    /// <summary>Tells the game this frame's input, as the source it came from did.</summary>
    public void Report(InputState state)
    {
        var screen = state.Screen;
        if (screen.Width != ScreenWidth || screen.Height != ScreenHeight) screen.Resize(ScreenWidth, ScreenHeight);
        if (screen.UiScale != UiScale) screen.UiScale = UiScale;
        if (!Focused) state.ReportUnfocused();
        for (int i = 1; i < Keys.Length; i++)
            if (Keys[i]) state.ReportKeyHeld((Key)i);
        if (HasPointer) state.ReportPointerPosition(Pointer);
        for (int i = 0; i < Mouse.Length; i++)
        {
            if (Mouse[i]) state.ReportPointerButtonHeld((PointerButton)i);
            if (Pressed[i]) state.ReportPointerButtonPressed((PointerButton)i);
            if (Released[i]) state.ReportPointerButtonReleased((PointerButton)i);
        }
        if (Wheel != 0f) state.ReportWheel(Wheel);
        if (PadConnected) state.ReportGamepadConnected();
        for (int i = 0; i < Pad.Length; i++)
            if (Pad[i]) state.ReportGamepadButtonHeld((GamepadButton)i);
        for (int i = 0; i < Axes.Length; i++)
            if (Axes[i] != 0f) state.ReportGamepadAxis((GamepadAxis)i, Axes[i]);
    }

    /// <summary>Moves this snapshot on by one change of the file (the per-frame clicks and wheel are cleared by <see cref="BeginFrame"/>).</summary>
    public void Apply(in ReplayChange change)
    {
        switch (change.Kind)
        {
            case ReplayChangeKind.KeyDown: Keys[change.Index] = true; break;
            case ReplayChangeKind.KeyUp: Keys[change.Index] = false; break;
            case ReplayChangeKind.PadDown: Pad[change.Index] = true; break;
            case ReplayChangeKind.PadUp: Pad[change.Index] = false; break;
            case ReplayChangeKind.MouseDown: Mouse[change.Index] = true; break;
            case ReplayChangeKind.MouseUp: Mouse[change.Index] = false; break;
            case ReplayChangeKind.Press: Pressed[change.Index] = true; break;
            case ReplayChangeKind.Release: Released[change.Index] = true; break;
            case ReplayChangeKind.Axis: Axes[change.Index] = change.X; break;
            case ReplayChangeKind.Pointer: Pointer = new Vector2(change.X, change.Y); HasPointer = true; break;
            case ReplayChangeKind.Wheel: Wheel = change.X; break;
            case ReplayChangeKind.PadConnected: PadConnected = change.Index != 0; break;
            case ReplayChangeKind.Focus: Focused = change.Index != 0; break;
            case ReplayChangeKind.Screen: ScreenWidth = (int)change.X; ScreenHeight = (int)change.Y; break;
            case ReplayChangeKind.UiScale: UiScale = change.X; break;
        }
    }

    /// <summary>Clears what lasts one frame only: clicks inside the frame and the wheel.</summary>
    public void BeginFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        Wheel = 0f;
    }

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Mouse, other.Mouse, Mouse.Length);
        Array.Copy(Pressed, other.Pressed, Pressed.Length);
        Array.Copy(Released, other.Released, Released.Length);
        Array.Copy(Pad, other.Pad, Pad.Length);
        Array.Copy(Axes, other.Axes, Axes.Length);
        other.Pointer = Pointer;
        other.HasPointer = HasPointer;
        other.Wheel = Wheel;
        other.PadConnected = PadConnected;
        other.Focused = Focused;
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
        other.UiScale = UiScale;
    }
}
