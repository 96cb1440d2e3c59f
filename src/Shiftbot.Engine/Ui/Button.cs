using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// A button: a click, from a pointer released over it after being pressed on it, or from
/// <see cref="UiSystem.Click"/> (keys, gamepad and scripts press the same buttons through it), calls its
/// bindings in order and then its code listeners. A button that is not interactable never clicks.
/// </summary>
public sealed class Button : Selectable
{
    private readonly List<ClickBinding> _bindings = new();
    // The bindings' targets again, as components, so that a copy made by Instantiate points its bindings
    // at the copied components (the copier repoints component fields and lists, not our binding objects).
    private readonly List<Component> _targets = new();
    private readonly List<Action> _listeners = new();
    private Action[] _calling = Array.Empty<Action>();
    private bool _listenersChanged;

    public IReadOnlyList<ClickBinding> Bindings
    {
        get
        {
            FollowCopiedTargets();
            return _bindings;
        }
    }

    public Button AddBinding(ClickBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        _bindings.Add(binding);
        _targets.Add(binding.Target);
        return this;
    }

    public void RemoveAllBindings()
    {
        _bindings.Clear();
        _targets.Clear();
    }

    /// <summary>Binds a click to <paramref name="target"/>'s method <paramref name="method"/>, with an optional argument.</summary>
    public Button Bind(Component target, string method, string? argument = null) => AddBinding(new ClickBinding(target, method, argument));

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _listenersChanged = true;
    }

    public void RemoveListener(Action listener) => _listenersChanged |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _listenersChanged = true;
    }

    /// <summary>Whether one of its bindings calls <paramref name="handler"/> with <paramref name="argument"/> (see <see cref="ClickBinding.Calls"/>).</summary>
    public bool Calls(string handler, string? argument)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (_bindings[i].Calls(handler, argument)) return true;
        return false;
    }

    /// <summary>Clicks the button, as a player would: the same as <c>Runtime.Ui.Click(button)</c>.</summary>
    public bool Click() => Runtime.Ui.Click(this);

    internal void InvokeClick()
    {
        // A handler may add or remove bindings and listeners (or change scene): call the ones there were at the click.
        FollowCopiedTargets();
        int bindingCount = _bindings.Count;
        for (int i = 0; i < bindingCount && i < _bindings.Count; i++) _bindings[i].Invoke(this);

        // Listeners are called from a copy taken when the list last changed, so one may add or remove listeners.
        if (_listenersChanged)
        {
            _calling = _listeners.ToArray();
            _listenersChanged = false;
        }
        foreach (var listener in _calling)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception("click listener of button '" + Name + "'", e);
            }
        }
    }

    private void FollowCopiedTargets()
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!ReferenceEquals(b.Target, _targets[i])) _bindings[i] = new ClickBinding(_targets[i], b.Method, b.Argument);
        }
    }

    protected override void PointerUp(PointerEvent e)
    {
        if (e.IsOver) Runtime.Ui.Click(this);
    }
}
