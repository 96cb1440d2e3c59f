using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Tests.Ui;

/// <summary>A click whose press and release fall between two frames, and the modal layers that keep the player's input to themselves.</summary>
public class QuickClickAndModalTests
{
    [Theory]
    [InlineData(false)] // nothing held before: down and up within the frame
    [InlineData(true)]  // a press held from before ends, and a new one is pressed and let go, all within the frame
    public void A_press_and_release_within_one_frame_is_a_click_in_that_frame(bool heldBefore)
    {
        using var game = new UiGame();
        var canvas = game.Canvas("menu", 0);
        var button = game.Named(canvas.SceneObject, "play", 100, 100);
        if (heldBefore) game.Press(150, 120);

        game.Pointer.MoveTo(150, 120);
        game.Pointer.PointerUp();
        game.Pointer.TapPointer();
        game.Step();

        Assert.Equal(heldBefore ? new[] { "play", "play" } : new[] { "play" }, game.Menu.Calls);
        Assert.Null(game.Ui.Pressed);
        Assert.NotEqual(SelectionState.Pressed, button.State);

        // A tap off the button presses nothing, and leaves nothing pressed for the next frame.
        game.Pointer.MoveTo(700, 500);
        game.Pointer.TapPointer();
        game.Step(2);
        Assert.Equal(heldBefore ? 2 : 1, game.Menu.Calls.Count);
    }

    [Fact]
    public void A_modal_canvas_on_show_keeps_the_pointer_and_presses_to_itself_and_covers_nothing_when_empty()
    {
        using var game = new UiGame();
        var hud = game.Canvas("hud", 0);
        var fire = game.Named(hud.SceneObject, "fire", 100, 100);
        var dialogs = game.Canvas("dialogs", 60);
        dialogs.Modal = true;
        var over = game.Canvas("over", 900);
        var banner = game.Named(over.SceneObject, "banner", 900, 600);
        var panel = new SceneObject("panel", dialogs.SceneObject);
        panel.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new(500f, 300f), new(300f, 200f));
        var resume = game.Named(panel, "resume", 20, 20, 100, 60); // at (520, 320) on the screen
        panel.SetActive(false);
        game.Step();

        // Nothing on show: the modal canvas is not in the way.
        Assert.Null(game.Ui.TopModal);
        Assert.True(game.Ui.CanPress(fire));
        game.ClickAt(150, 120);

        panel.SetActive(true);
        game.Step();
        Assert.Same(dialogs, game.Ui.TopModal);
        Assert.False(game.Ui.CanPress(fire));
        Assert.True(game.Ui.CanPress(resume));
        Assert.True(game.Ui.CanPress(banner)); // drawn above the modal layer
        game.ClickAt(150, 120); // outside the panel, where nothing on the modal canvas catches it: still stopped
        game.ClickAt(540, 340);
        game.ClickAt(950, 620);

        // Scripts and tests keep their way in: a click by code is not the player's input.
        Assert.True(fire.Click());
        Assert.Equal(new[] { "fire", "resume", "banner", "fire" }, game.Menu.Calls);
    }
}
