using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Input;

/// <summary>
/// The game's actions and what works each one. The game registers its actions with their default inputs; a binding
/// the player made is read from the store when its action is registered and written to it when it changes
/// (<c>Settings.Key.ID</c>, <c>Settings.AltKey.ID</c>, <c>Settings.Pad.ID</c>, each the input's name or <c>None</c>).
/// A new binding is refused when another action live on one of the same screens already uses that input, and for the
/// inputs the game keeps for itself: Escape and the pad's Back and B (back and pause), F11 (fullscreen).
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "Settings.Key.";
    public const string AltKeyPrefix = "Settings.AltKey.";
    public const string PadPrefix = "Settings.Pad.";
    private const string NoneText = "None";

    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<string, InputAction> _byId = new(StringComparer.Ordinal);

    /// <summary>Where bindings are kept; null keeps them for this run only.</summary>
    public IPersistentStore? Store { get; set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Raised after an action's binding changed (a rebinding, a reset).</summary>
    public event Action<InputAction>? Changed;

    /// <summary>The action of that id, registered once with its defaults and then whatever the store holds for it;
    /// registering it again returns the same action.</summary>
    public InputAction Register(string id, string title, int screens, Key key, Key altKey = Key.None, GamepadButton? pad = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (_byId.TryGetValue(id, out var known)) return known;
        var action = new InputAction(id, title, screens, key, altKey, pad);
        _actions.Add(action);
        _byId.Add(id, action);
        Load(action);
        return action;
    }

    public InputAction? Find(string id) => id is not null && _byId.TryGetValue(id, out var action) ? action : null;

    public static bool IsReserved(Key key) => key is Key.Escape or Key.F11;

    public static bool IsReserved(GamepadButton button) => button is GamepadButton.Back or GamepadButton.B;

    /// <summary>Binds <paramref name="key"/> to a key slot of <paramref name="action"/>, or says why not.</summary>
    public bool TryBind(InputAction action, BindingSlot slot, Key key, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(action);
        problem = null;
        if (slot == BindingSlot.Pad) throw new ArgumentException("a key goes in a key slot", nameof(slot));
        if (key == Key.None)
        {
            problem = "no key was pressed";
            return false;
        }
        if (IsReserved(key))
        {
            problem = key == Key.F11 ? "F11 is kept for fullscreen" : "Escape is kept for back and pause";
            return false;
        }
        if (action.KeyIn(slot) == key) return true;
        if (action.Uses(key))
        {
            problem = InputNames.Of(key) + " already works " + action.Title;
            return false;
        }
        if (ClashWith(action, a => a.Uses(key)) is { } other)
        {
            problem = InputNames.Of(key) + " already works " + other.Title;
            return false;
        }
        if (slot == BindingSlot.Key) action.Key = key;
        else action.AltKey = key;
        Save(action);
        return true;
    }

    /// <summary>Binds a gamepad button to <paramref name="action"/>, or says why not.</summary>
    public bool TryBind(InputAction action, GamepadButton button, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(action);
        problem = null;
        if (IsReserved(button))
        {
            problem = "The pad's " + InputNames.Of(button) + " is kept for back and pause";
            return false;
        }
        if (action.Pad == button) return true;
        if (ClashWith(action, a => a.Uses(button)) is { } other)
        {
            problem = InputNames.Of(button) + " already works " + other.Title;
            return false;
        }
        action.Pad = button;
        Save(action);
        return true;
    }

    /// <summary>Every action back to its default inputs.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in _actions)
        {
            if (action.Key == action.DefaultKey && action.AltKey == action.DefaultAltKey && action.Pad == action.DefaultPad) continue;
            action.Key = action.DefaultKey;
            action.AltKey = action.DefaultAltKey;
            action.Pad = action.DefaultPad;
            Save(action);
        }
    }

    /// <summary>Puts an action's inputs back as they were (a snapshot of the settings written back), with no clash
    /// check: the inputs were a valid set when taken, though one action at a time they may clash on the way.</summary>
    internal void Put(InputAction action, Key key, Key altKey, GamepadButton? pad)
    {
        if (action.Key == key && action.AltKey == altKey && action.Pad == pad) return;
        action.Key = key;
        action.AltKey = altKey;
        action.Pad = pad;
        Save(action);
    }

    private InputAction? ClashWith(InputAction action, Func<InputAction, bool> uses)
    {
        foreach (var other in _actions)
            if (other != action && (other.Screens & action.Screens) != 0 && uses(other)) return other;
        return null;
    }

    private void Save(InputAction action)
    {
        Changed?.Invoke(action);
        if (Store is not { } store) return;
        try
        {
            store.SetString(KeyPrefix + action.Id, NameOf(action.Key));
            store.SetString(AltKeyPrefix + action.Id, NameOf(action.AltKey));
            store.SetString(PadPrefix + action.Id, action.Pad is { } pad ? pad.ToString() : NoneText);
        }
        catch (StoreException e)
        {
            Log.Error("the binding of " + action.Id + " could not be kept: " + e.Message);
        }
    }

    private void Load(InputAction action)
    {
        if (Store is not { } store) return;
        try
        {
            action.Key = ReadKey(store, KeyPrefix + action.Id, action.DefaultKey);
            action.AltKey = ReadKey(store, AltKeyPrefix + action.Id, action.DefaultAltKey);
            string pad = store.GetString(PadPrefix + action.Id, "");
            if (pad.Length == 0) return;
            if (pad == NoneText) action.Pad = null;
            else if (Enum.TryParse<GamepadButton>(pad, ignoreCase: false, out var button) && Enum.IsDefined(button) && !IsReserved(button)) action.Pad = button;
            else Log.Error("the stored pad binding '" + pad + "' of " + action.Id + " is not a button the game takes; the default stands");
        }
        catch (StoreException e)
        {
            Log.Error("the bindings of " + action.Id + " could not be read: " + e.Message);
        }
    }

    private static Key ReadKey(IPersistentStore store, string storeKey, Key fallback)
    {
        string text = store.GetString(storeKey, "");
        if (text.Length == 0) return fallback;
        if (text == NoneText) return Key.None;
        if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && !IsReserved(key)) return key;
        Log.Error("the stored key '" + text + "' under " + storeKey + " is not a key the game takes; the default stands");
        return fallback;
    }

    private static string NameOf(Key key) => key == Key.None ? NoneText : key.ToString();
}
