namespace Shiftbot.Engine.Input;

/// <summary>
/// One thing the player does (fire, take off, pause…) and the inputs that do it: a key, a second key and a gamepad
/// button, each of which may be none. The controls that act on it read it every frame, so a new binding works at
/// once. <see cref="Screens"/> says where the action is live, as bits: two actions that share a bit may not share an
/// input.
/// </summary>
public sealed class InputAction
{
    internal InputAction(string id, string title, int screens, Key key, Key altKey, GamepadButton? pad)
    {
        Id = id;
        Title = title;
        Screens = screens;
        DefaultKey = Key = key;
        DefaultAltKey = AltKey = altKey;
        DefaultPad = Pad = pad;
    }

    /// <summary>The action's name in the store and in scripts ("Fire", "TakeOff").</summary>
    public string Id { get; }

    /// <summary>What the settings screen calls it.</summary>
    public string Title { get; }

    /// <summary>The screens it is live on, as bits.</summary>
    public int Screens { get; }

    public Key DefaultKey { get; }

    public Key DefaultAltKey { get; }

    public GamepadButton? DefaultPad { get; }

    public Key Key { get; internal set; }

    public Key AltKey { get; internal set; }

    public GamepadButton? Pad { get; internal set; }

    /// <summary>Any of its inputs is held this frame.</summary>
    public bool IsHeld(InputState input) =>
        (Key != Key.None && input.GetKey(Key)) || (AltKey != Key.None && input.GetKey(AltKey))
        || (Pad is { } pad && input.GetGamepadButton(pad));

    /// <summary>One of its inputs went down this frame.</summary>
    public bool IsDown(InputState input) =>
        (Key != Key.None && input.GetKeyDown(Key)) || (AltKey != Key.None && input.GetKeyDown(AltKey))
        || (Pad is { } pad && input.GetGamepadButtonDown(pad));

    /// <summary>The key in a key slot (<see cref="Key.None"/> in the pad slot).</summary>
    public Key KeyIn(BindingSlot slot) => slot switch
    {
        BindingSlot.Key => Key,
        BindingSlot.AltKey => AltKey,
        _ => Key.None,
    };

    /// <summary>Whether any of its inputs is that key or that button.</summary>
    internal bool Uses(Key key) => key != Key.None && (Key == key || AltKey == key);

    internal bool Uses(GamepadButton button) => Pad == button;

    /// <summary>What the slot is bound to, as the settings screen shows it ("Space", "1", "Right trigger", "—").</summary>
    public string Describe(BindingSlot slot) => slot == BindingSlot.Pad
        ? InputNames.Of(Pad)
        : InputNames.Of(KeyIn(slot));
}
