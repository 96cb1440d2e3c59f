using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Automation;

/// <summary>
/// The monkey's hands: every one to three frames one random thing through the game's scripted input, as a player
/// would do it. A press goes to a random spot of a random element that takes presses; what it lands on is what the
/// UI's own routing finds there (<see cref="UiSystem.HandlerAt"/>: the topmost element, nothing under a modal layer),
/// and it is never a button the options call quitting. Buttons are tapped; sliders, the stick and hold buttons are
/// held and dragged for a while. Keys, pad buttons and the sticks are pressed, held and moved at random.
/// </summary>
internal sealed class MonkeyHands
{
    private const int HeldKeySlots = 3;

    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly Func<Button, bool> _isQuit;
    private readonly ScriptedInput _input;
    private readonly Key[] _anyKeys;
    private readonly List<Key> _gameKeys = new();
    private readonly GamepadButton[] _padButtons = Enum.GetValues<GamepadButton>();
    private readonly List<Canvas> _canvases = new();
    private readonly List<IPointerHandler> _targets = new();
    private readonly Key[] _heldKeys = new Key[HeldKeySlots];
    private readonly int[] _heldKeysUntil = new int[HeldKeySlots];
    private int _nextAction;
    private bool _holdingPointer;
    private int _pointerUntil;
    private Vector2 _pointerAt;

    public MonkeyHands(Runtime runtime, Random random, Func<Button, bool>? isQuit, IReadOnlyCollection<Key> bannedKeys)
    {
        _runtime = runtime;
        _random = random;
        _isQuit = isQuit ?? (_ => false);
        _input = runtime.Input.Scripted;
        var keys = new List<Key>();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && !bannedKeys.Contains(key)) keys.Add(key);
        _anyKeys = keys.ToArray();
        foreach (var action in runtime.Input.Bindings.Actions)
        {
            AddGameKey(action.Key, bannedKeys);
            AddGameKey(action.AltKey, bannedKeys);
        }
        AddGameKey(Key.Escape, bannedKeys);
        AddGameKey(Key.Enter, bannedKeys);
    }

    public int ButtonPresses { get; private set; }

    public int Drags { get; private set; }

    public int KeyPresses { get; private set; }

    public int PadPresses { get; private set; }

    public int StickMoves { get; private set; }

    /// <summary>Every press made: buttons, drags, keys and pad buttons (stick moves are counted apart).</summary>
    public int Presses => ButtonPresses + Drags + KeyPresses + PadPresses;

    /// <summary>Lets go of what is held once its time is up, then does the next random thing when it is due; says
    /// whether it did one.</summary>
    public bool Act(int frame)
    {
        for (int i = 0; i < HeldKeySlots; i++)
        {
            if (_heldKeys[i] == Key.None || frame < _heldKeysUntil[i]) continue;
            _input.ReleaseKey(_heldKeys[i]);
            _heldKeys[i] = Key.None;
        }
        if (_holdingPointer)
        {
            if (frame >= _pointerUntil)
            {
                _input.PointerUp();
                _holdingPointer = false;
            }
            else
            {
                _pointerAt += new Vector2(Between(-40f, 40f), Between(-40f, 40f));
                MoveTo(_pointerAt);
            }
        }

        if (frame < _nextAction) return false;
        _nextAction = frame + _random.Next(1, 4);
        int roll = _random.Next(100);
        if (roll < 45) Point(frame);
        else if (roll < 72) PressKey(frame);
        else if (roll < 86) PressPad();
        else MoveStick();
        return true;
    }

    /// <summary>Lets go of everything: keys, pad, sticks and the pointer.</summary>
    public void ReleaseAll()
    {
        _input.ReleaseAll();
        Array.Clear(_heldKeys);
        _holdingPointer = false;
    }

    private void Point(int frame)
    {
        if (_holdingPointer) return;
        CollectTargets();
        if (_targets.Count == 0) return;
        var target = (Component)_targets[_random.Next(_targets.Count)];
        var rect = UiRect.RectOf(target.SceneObject);
        var point = new Vector2(rect.X + rect.Width * Between(0.1f, 0.9f), rect.Y + rect.Height * Between(0.1f, 0.9f));
        // Whatever the UI's routing gives this spot takes the press: the topmost element, nothing under a modal layer.
        var hit = _runtime.Ui.HandlerAt(point);
        if (hit is null) return;
        if (hit is Button button)
        {
            if (_isQuit(button)) return;
            MoveTo(point);
            _input.TapPointer();
            ButtonPresses++;
            return;
        }
        MoveTo(point);
        _input.PointerDown();
        _holdingPointer = true;
        _pointerAt = point;
        _pointerUntil = frame + _random.Next(2, 90);
        Drags++;
    }

    private void PressKey(int frame)
    {
        var keys = _random.Next(2) == 0 && _gameKeys.Count > 0 ? _gameKeys : (IReadOnlyList<Key>)_anyKeys;
        var key = keys[_random.Next(keys.Count)];
        KeyPresses++;
        if (_random.Next(3) != 0 || _input.IsHeld(key))
        {
            _input.PressKey(key);
            return;
        }
        // Held for up to two seconds: driving, flying and the held fire want it.
        int slot = _random.Next(HeldKeySlots);
        if (_heldKeys[slot] != Key.None) _input.ReleaseKey(_heldKeys[slot]);
        _heldKeys[slot] = key;
        _heldKeysUntil[slot] = frame + _random.Next(2, 120);
        _input.HoldKey(key);
    }

    private void PressPad()
    {
        _input.PressButton(_padButtons[_random.Next(_padButtons.Length)]);
        PadPresses++;
    }

    private void MoveStick()
    {
        StickMoves++;
        switch (_random.Next(4))
        {
            case 0:
                _input.SetAxis(GamepadAxis.LeftX, 0f);
                _input.SetAxis(GamepadAxis.LeftY, 0f);
                break;
            case 1:
                _input.SetAxis(GamepadAxis.RightX, Between(-1f, 1f));
                _input.SetAxis(GamepadAxis.RightY, Between(-1f, 1f));
                break;
            case 2:
                _input.SetAxis(GamepadAxis.RightTrigger, _random.Next(2) == 0 ? 0f : Between(0f, 1f));
                break;
            default:
                _input.SetAxis(GamepadAxis.LeftX, Between(-1f, 1f));
                _input.SetAxis(GamepadAxis.LeftY, Between(-1f, 1f));
                break;
        }
    }

    private void CollectTargets()
    {
        _targets.Clear();
        _canvases.Clear();
        _runtime.Ui.CollectRootCanvases(_canvases);
        for (int i = 0; i < _canvases.Count; i++) CollectTargets(_canvases[i].SceneObject);
    }

    private void CollectTargets(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.PendingDestroy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled && h.AcceptsPointer) _targets.Add(h);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) CollectTargets(children[i]);
    }

    private void AddGameKey(Key key, IReadOnlyCollection<Key> banned)
    {
        if (key != Key.None && !banned.Contains(key) && !_gameKeys.Contains(key)) _gameKeys.Add(key);
    }

    private void MoveTo(Vector2 reference)
    {
        var window = _runtime.Input.Screen.ToWindow(reference);
        _input.MoveTo(window.X, window.Y);
    }

    private float Between(float low, float high) => low + (float)_random.NextDouble() * (high - low);
}
