using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.Input;

/// <summary>
/// Turns a held on-screen control into a press and a release: it watches the <see cref="HoldButton"/> on its object
/// (pointer, keys, gamepad axis) and reports each change once. A control hidden while held reports its release, so a
/// fire button that a transformation hides mid-burst stops firing.
/// </summary>
public sealed class PressReleaseButton : Component
{
    private HoldButton? _hold;
    private bool _held;

    /// <summary>Called with true when the control goes down and false when it comes up.</summary>
    public event Action<bool>? HeldChanged;

    public bool Held => _held;

    protected override void OnStart() => _hold = GetComponent<HoldButton>();

    protected override void Tick()
    {
        bool held = _hold is not null && _hold.IsHeld;
        if (held != _held) Report(held);
    }

    protected override void OnDisable()
    {
        if (_held) Report(false);
    }

    private void Report(bool held)
    {
        _held = held;
        HeldChanged?.Invoke(held);
    }
}
