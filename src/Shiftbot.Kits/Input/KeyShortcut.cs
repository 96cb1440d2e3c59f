using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.Input;

/// <summary>
/// A key and a gamepad button that press an on-screen button, so the keyboard and the pad run the same code a
/// touch would. With several buttons (take-off and landing share F) the first that would click is pressed: the
/// one on show. A hidden or non-interactable button is not pressed, just as a touch could not reach it, and neither is one
/// under a modal layer on show (a full-screen ad, an open dialog): only that layer's own buttons take the keys then.
/// </summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The key that presses; <see cref="Key.None"/> for none.</summary>
    public Key Key { get; set; } = Key.None;

    /// <summary>The gamepad button that presses, if any.</summary>
    public GamepadButton? PadButton { get; set; }

    /// <summary>The player's action that presses, read every frame, so a new binding works at once; when set, it takes
    /// the place of <see cref="Key"/> and <see cref="PadButton"/>.</summary>
    public InputAction? Action { get; set; }

    /// <summary>The buttons it may press, in order of preference.</summary>
    public Button[] Buttons { get; set; } = [];

    protected override void Tick()
    {
        var input = Runtime.Input;
        bool pressed = Action is { } action
            ? action.IsDown(input)
            : (Key != Key.None && input.GetKeyDown(Key)) || (PadButton is { } pad && input.GetGamepadButtonDown(pad));
        if (pressed) Press();
    }

    /// <summary>Presses the first of <see cref="Buttons"/> that would click, and says whether one did.</summary>
    public bool Press()
    {
        var ui = Runtime.Ui;
        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button is not null && button.IsAlive && ui.CanPress(button) && ui.Click(button)) return true;
        }
        return false;
    }

    /// <summary>Adds a shortcut that the player's <paramref name="action"/> works, for <paramref name="buttons"/>.</summary>
    public static KeyShortcut Add(SceneObject owner, InputAction action, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        var shortcut = owner.AddComponent<KeyShortcut>();
        shortcut.Action = action;
        shortcut.Buttons = buttons;
        return shortcut;
    }

    /// <summary>Adds a shortcut for <paramref name="buttons"/> to <paramref name="owner"/>.</summary>
    public static KeyShortcut Add(SceneObject owner, Key key, GamepadButton? padButton, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var shortcut = owner.AddComponent<KeyShortcut>();
        shortcut.Key = key;
        shortcut.PadButton = padButton;
        shortcut.Buttons = buttons;
        return shortcut;
    }
}
