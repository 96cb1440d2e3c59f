using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.Ui;

/// <summary>
/// A label that names the keys of the player's actions as they are bound now: "{0}  Robot" reads "1  Robot" until the
/// robot is rebound to K, then "K  Robot". It writes its text when shown and whenever a binding changes while it is
/// shown, never in between, so a frame costs it nothing.
/// </summary>
public sealed class KeyHint : Component
{
    private Text? _label;
    private string _format = "";
    private InputAction[] _actions = [];
    private object[] _names = [];
    private string? _written;
    private InputBindings? _listening;
    private readonly Action<InputAction> _onChanged;

    public KeyHint() => _onChanged = changed =>
    {
        if (IsActiveAndEnabled && Array.IndexOf(_actions, changed) >= 0) Refresh();
    };

    /// <summary>The label written.</summary>
    public Text? Label => _label;

    /// <summary>
    /// Puts a hint on <paramref name="label"/>'s object: <paramref name="format"/> with {0}, {1}, … for the keys of
    /// <paramref name="actions"/> in order.
    /// </summary>
    public static KeyHint On(Text label, string format, params InputAction[] actions)
    {
        ArgumentNullException.ThrowIfNull(label);
        var hint = label.SceneObject.AddComponent<KeyHint>();
        hint.Set(label, format, actions);
        return hint;
    }

    public void Set(Text label, string format, params InputAction[] actions)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(actions);
        _label = label;
        _format = format;
        _actions = actions;
        _names = new object[actions.Length];
        _written = null;
        Refresh();
    }

    /// <summary>How a hint names an action's key: its first key, else its second, else a dash.</summary>
    public static string KeyOf(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return InputNames.Of(action.Key != Key.None ? action.Key : action.AltKey);
    }

    /// <summary>Writes the text from the bindings as they stand.</summary>
    public void Refresh()
    {
        if (_label is null) return;
        // A form switch shows its HUD again and again: the text is written anew only when a key named in it changed.
        // Compared by value: a label built with the hint's text already on it keeps its own copy of that text.
        bool same = _written is not null && string.Equals(_label.Value, _written, StringComparison.Ordinal);
        for (int i = 0; i < _actions.Length; i++)
        {
            string name = KeyOf(_actions[i]);
            if (!ReferenceEquals(_names[i], name)) same = false;
            _names[i] = name;
        }
        if (same) return;
        _written = string.Format(CultureInfo.InvariantCulture, _format, _names);
        _label.Value = _written;
    }

    // Listening starts once and ends with the hint: signing on and off at every show (a form switch shows its HUD
    // again) would make a new list of listeners each time. A hidden hint ignores a change and reads the keys when next shown.
    protected override void OnEnable()
    {
        Listen(Runtime.Input.Bindings);
        Refresh();
    }

    protected override void OnDestroy() => Listen(null);

    // The bindings outlive the scene: a hint that is gone must not stay on their list.
    private void Listen(InputBindings? bindings)
    {
        if (ReferenceEquals(bindings, _listening)) return;
        if (_listening is not null) _listening.Changed -= _onChanged;
        _listening = bindings;
        if (bindings is not null) bindings.Changed += _onChanged;
    }
}
