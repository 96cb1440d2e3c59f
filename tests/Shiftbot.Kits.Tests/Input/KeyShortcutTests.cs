using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Kits.Tests.Input;

public sealed class KeyShortcutTests
{
    [Theory]
    [InlineData(false)] // the key
    [InlineData(true)]  // the gamepad button
    public void Keys_and_pad_press_a_dialogs_button_only_while_no_modal_layer_above_covers_it(bool pad)
    {
        using var game = new PlayGround();
        var dialogs = UiKit.Canvas("Dialogs", 60);
        dialogs.GetComponent<Canvas>()!.Modal = true;
        var card = UiKit.Stretch(dialogs, "paused");
        var resume = UiKit.Button(UiKit.Pin(card, "resume", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(200f, 80f)));
        int resumed = 0;
        resume.AddListener(() => resumed++);
        var hudButton = UiKit.Button(UiKit.Pin(game.Canvas, "fire", UiRect.TopLeft, UiRect.TopLeft, Vector2.Zero, new Vector2(80f, 80f)));
        int fired = 0;
        hudButton.AddListener(() => fired++);
        var keys = new SceneObject("keys");
        KeyShortcut.Add(keys, Key.Enter, GamepadButton.A, resume);
        KeyShortcut.Add(keys, Key.R, GamepadButton.X, hudButton);

        var ad = UiKit.Canvas("Ad", 1000);
        ad.GetComponent<Canvas>()!.Modal = true;
        var adScreen = UiKit.Stretch(ad, "Interstitial");
        UiKit.Fill(adScreen, Color.Black);
        game.Frames(1);

        void Press(Key key, GamepadButton button)
        {
            if (pad) game.Input.PressButton(button);
            else game.Input.PressKey(key);
            game.Frames(2);
        }

        // The ad covers the dialog and the HUD: neither takes the key or the pad.
        Press(Key.Enter, GamepadButton.A);
        Press(Key.R, GamepadButton.X);
        Assert.Equal((0, 0), (resumed, fired));

        // The ad ends: the open dialog takes its key again, and still keeps the HUD's beneath it.
        adScreen.SetActive(false);
        Press(Key.Enter, GamepadButton.A);
        Press(Key.R, GamepadButton.X);
        Assert.Equal((1, 0), (resumed, fired));

        // The dialog closes: the HUD's key works.
        card.SetActive(false);
        Press(Key.R, GamepadButton.X);
        Assert.Equal((1, 1), (resumed, fired));
    }
}
