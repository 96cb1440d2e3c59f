namespace Shiftbot.Engine.Input;

/// <summary>
/// The keyboard keys the game knows, independent of any windowing library: the desktop host maps its
/// own key codes onto these. Digits are <c>D0</c>–<c>D9</c> (the number row); <see cref="KeyNames"/>
/// also reads "1".."9" as those.
/// </summary>
public enum Key
{
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,

    Space, Enter, Escape, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,

    Left, Right, Up, Down,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,

    CapsLock, NumLock, ScrollLock, PrintScreen, Pause, Menu,

    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,

    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter, KeypadEqual,
}
