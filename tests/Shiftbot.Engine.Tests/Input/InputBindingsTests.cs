/*
 * Checks the table that ties actions to keys and pad buttons: which rebinds are refused and with
 * what message, that a rebound button reaches the action through live input, and that bindings
 * survive in a store. Table builds the same three actions for the tests on the table itself, while
 * the live-input test registers on a Runtime's own bindings and steps frames. Saving is checked by
 * building a second table over the same store, as a new start of the game would.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    /// <summary>
    /// Two actions clash over a key only when they share a screen, so Confirm on Menu may take Q
    /// although SwitchWeapon has it on Play.
    /// </summary>
    private const int Play = 1, Menu = 2;

    private static (InputBindings Bindings, InputAction Rocket, InputAction Switch, InputAction Confirm) Table(IPersistentStore? store = null)
    {
        // The store is set before any Register call, so that saved bindings can be applied to the
        // actions as they are registered.
        var bindings = new InputBindings { Store = store };
        var rocket = bindings.Register("Rocket", "Fire a rocket", Play, Key.R, Key.None, GamepadButton.X);
        var weapon = bindings.Register("SwitchWeapon", "Switch weapon", Play, Key.Q, Key.None, GamepadButton.Y);
        var confirm = bindings.Register("Confirm", "Play", Menu, Key.Enter, Key.None, GamepadButton.A);
        return (bindings, rocket, weapon, confirm);
    }

    [Theory]
    [InlineData("Rocket", Key.Q, "Q already works Switch weapon")]
    [InlineData("Rocket", Key.Escape, "Escape is kept for back and pause")]
    [InlineData("Rocket", Key.F11, "F11 is kept for fullscreen")]
    [InlineData("Confirm", Key.Q, null)]
    [InlineData("Rocket", Key.Enter, null)]
    [InlineData("Rocket", Key.K, null)]
    public void A_key_on_another_action_of_the_same_screen_or_a_reserved_key_is_refused(string id, Key key, string? refusal)
    {
        var (bindings, _, _, _) = Table();
        var action = bindings.Find(id)!;
        var before = action.Key;

        bool bound = bindings.TryBind(action, BindingSlot.Key, key, out var problem);

        // A refused bind must return false, give the reason and leave the old key in place; an
        // accepted one gives a null problem and changes the key.
        Assert.Equal(refusal is null, bound);
        Assert.Equal(refusal, problem);
        Assert.Equal(bound ? key : before, action.Key);
    }

    /// <summary>
    /// A is allowed for Rocket because Confirm, which holds it, belongs to the Menu screen.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.Y, "Y already works Switch weapon")]
    [InlineData(GamepadButton.B, "The pad's B is kept for back and pause")]
    [InlineData(GamepadButton.Back, "The pad's Back is kept for back and pause")]
    [InlineData(GamepadButton.A, null)]
    public void A_pad_button_on_another_action_of_the_same_screen_or_a_reserved_one_is_refused(GamepadButton button, string? refusal)
    {
        var (bindings, rocket, _, _) = Table();

        bool bound = bindings.TryBind(rocket, button, out var problem);

        Assert.Equal(refusal, problem);
        Assert.Equal(bound ? button : GamepadButton.X, rocket.Pad);
    }

    [Theory]
    [InlineData(GamepadButton.LeftShoulder)]
    [InlineData(GamepadButton.RightTrigger)]
    public void A_rebound_pad_button_works_the_action_through_the_input_and_the_old_one_no_longer_does(GamepadButton button)
    {
        using var runtime = new Runtime();
        var rocket = runtime.Input.Bindings.Register("Rocket", "Fire a rocket", Play, Key.R, Key.None, GamepadButton.X);
        Assert.True(runtime.Input.Bindings.TryBind(rocket, button, out _));
        var pad = runtime.Input.Scripted;

        // The old button is pressed after the rebind, in its own frame, so a leftover default
        // would show as the action going down.
        pad.PressButton(GamepadButton.X);
        runtime.Step(1f / 60f);
        Assert.False(rocket.IsDown(runtime.Input));

        // A trigger is a pulled axis on a real pad; past half way it is the button.
        if (button == GamepadButton.RightTrigger) pad.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        else pad.PressButton(button);
        runtime.Step(1f / 60f);
        Assert.True(rocket.IsDown(runtime.Input));
    }

    [Fact]
    public void A_binding_is_kept_in_the_store_and_the_defaults_come_back_with_a_reset()
    {
        var store = new MemoryStore();
        var (bindings, rocket, _, _) = Table(store);
        Assert.True(bindings.TryBind(rocket, BindingSlot.AltKey, Key.K, out _));
        Assert.True(bindings.TryBind(rocket, GamepadButton.LeftStick, out _));

        // A fresh table over the same store must come up with the saved values; the main key was
        // not rebound and keeps its default R.
        var (_, again, _, _) = Table(store);
        Assert.Equal((Key.R, Key.K, (GamepadButton?)GamepadButton.LeftStick), (again.Key, again.AltKey, again.Pad));
        // The stored form is the key's name under a setting name with slot and action id, so
        // renaming an id would lose players' saved bindings.
        Assert.Equal("K", store.GetString("Settings.AltKey.Rocket"));

        bindings.ResetToDefaults();
        // A third table proves that the reset reached the store too, not just the actions in
        // memory.
        var (_, reset, _, _) = Table(store);
        Assert.Equal((Key.R, Key.None, (GamepadButton?)GamepadButton.X), (reset.Key, reset.AltKey, reset.Pad));
    }
}
