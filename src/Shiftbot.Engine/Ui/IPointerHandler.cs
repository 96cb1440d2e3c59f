namespace Shiftbot.Engine.Ui;

/// <summary>
/// A component that takes pointer presses on its object's rectangle: buttons and sliders, and game
/// widgets such as the on-screen joystick. It gets the press when it is the topmost element under the
/// pointer that accepts it, then every drag while the button is held, then the release, wherever the
/// pointer has gone by then.
/// </summary>
public interface IPointerHandler
{
    /// <summary>Whether it takes a press now (active, enabled and, for buttons, interactable). One that does not
    /// is transparent: the press goes on to what is beneath it.</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(PointerEvent e);

    void OnPointerDrag(PointerEvent e);

    void OnPointerUp(PointerEvent e);
}
