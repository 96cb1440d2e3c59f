/*
 * Drives a scripted pointer over small canvases and checks which button or slider takes the press,
 * and when. Buttons made with Named write their own name to game.Menu.Calls, so that list shows
 * who clicked and in what order. Press, MoveTo and Release each let the game see the new pointer
 * state, so a test can look at a button's State between them. The last test leaves whole frames
 * aside and calls the input and UI systems itself, to measure what they allocate.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Ui;

public class PointerRoutingTests
{
    [Theory]
    [InlineData("nothing", "popup")]
    [InlineData("popup button inactive", "hud")]
    [InlineData("popup button not interactable", "hud")]
    [InlineData("popup canvas disabled", "hud")]
    [InlineData("popup canvas lowered", "hud")]
    public void A_press_goes_to_the_topmost_button_that_takes_it(string change, string clicked)
    {
        using var game = new UiGame();
        // The higher canvas is made first, so only its sorting order can put it on top.
        var popup = game.Canvas("popup", 10);
        var hud = game.Canvas("hud", 0);
        var top = game.Named(popup.SceneObject, "popup", 100, 100);
        game.Named(hud.SceneObject, "hud", 150, 120); // overlaps the popup button around (200, 140)

        // The "nothing" case matches no label on purpose and leaves the popup on top. Each of the
        // others takes the popup button out of the running in its own way, and the press must then
        // fall through to the hud button.
        switch (change)
        {
            case "popup button inactive": top.SceneObject.SetActive(false); break;
            case "popup button not interactable": top.Interactable = false; break;
            case "popup canvas disabled": popup.Enabled = false; break;
            case "popup canvas lowered": popup.SortingOrder = -1; break;
        }
        game.ClickAt(200, 140);

        Assert.Equal(new[] { clicked }, game.Menu.Calls);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_a_plain_panel_above_swallows_the_press()
    {
        using var game = new UiGame();
        var canvas = game.Canvas("menu", 0);
        game.Named(canvas.SceneObject, "first", 100, 100);
        game.Named(canvas.SceneObject, "second", 150, 100);

        // The point lies in both buttons, and the second wins as the later child.
        game.ClickAt(200, 120);
        Assert.Equal(new[] { "second" }, game.Menu.Calls);

        // A backdrop with nothing to press on a higher canvas: the buttons beneath must not click.
        var overlay = game.Canvas("overlay", 5);
        var backdrop = new SceneObject("backdrop", overlay.SceneObject);
        // Stretched over the whole canvas and drawn by an image, so it catches the press although
        // it has no button to give it to.
        backdrop.AddComponent<UiRect>().Stretch();
        backdrop.AddComponent<Image>();
        game.ClickAt(200, 120);
        Assert.Equal(new[] { "second" }, game.Menu.Calls);

        // A label over a button belongs to it; with raycasts off (as texts have by default) or on, the button clicks.
        backdrop.SetActive(false);
        // Children[1] is the second button, so the label is its child, and a press that lands on
        // the label has to be passed up to the button.
        var label = new SceneObject("label", canvas.SceneObject.Children[1]).AddComponent<Text>();
        label.Value = "Play";
        game.ClickAt(200, 120);
        label.RaycastTarget = true;
        game.ClickAt(200, 120);
        // One click from before the backdrop and two through the label; the click on the backdrop
        // added none.
        Assert.Equal(new[] { "second", "second", "second" }, game.Menu.Calls);
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_the_button_it_was_pressed_on()
    {
        using var game = new UiGame();
        var canvas = game.Canvas("menu", 0);
        var a = game.Named(canvas.SceneObject, "a", 100, 100);
        game.Named(canvas.SceneObject, "b", 400, 100);

        game.Press(150, 120);
        Assert.Equal(SelectionState.Pressed, a.State);
        Assert.Empty(game.Menu.Calls); // nothing happens on the press itself
        game.MoveTo(450, 120);
        // Still held but no longer under the pointer, so the button stops looking pressed while
        // the press itself remains its own.
        Assert.Equal(SelectionState.Highlighted, a.State);
        game.Release(450, 120); // let go over b
        Assert.Empty(game.Menu.Calls);

        game.Press(700, 120); // on nothing, then onto a
        game.Release(150, 120);
        Assert.Empty(game.Menu.Calls);

        // Leaving the button does not cancel the press; only the place of the release counts.
        game.Press(150, 120); // off a and back again before letting go
        game.MoveTo(900, 600);
        game.MoveTo(160, 130);
        game.Release(160, 130);
        Assert.Equal(new[] { "a" }, game.Menu.Calls);
        Assert.Equal(SelectionState.Highlighted, a.State);

        game.Press(150, 120); // greyed out while held: no click
        // Whether the button may be pressed is checked again at the release, not just when the
        // press begins.
        a.Interactable = false;
        game.Release(150, 120);
        Assert.Equal(new[] { "a" }, game.Menu.Calls);
        Assert.Equal(SelectionState.Disabled, a.State);
    }

    [Fact]
    public void The_pointer_is_read_in_window_pixels_and_hits_the_layout_scaled_to_the_window()
    {
        using var game = new UiGame();
        game.Runtime.Input.Screen.Resize(1920, 1080);
        var canvas = game.Canvas("menu", 0);
        // The window is 1.5 times the reference. Pixel (120, 120) is unit (80, 80), outside the
        // button, while (400, 260) is about (266.7, 173.3), inside it.
        game.Named(canvas.SceneObject, "a", 100, 100); // (150, 150)–(450, 270) in window pixels

        game.ClickAt(120, 120); // inside the button's reference rectangle, but not where it is drawn
        Assert.Empty(game.Menu.Calls);
        game.ClickAt(400, 260);
        Assert.Equal(new[] { "a" }, game.Menu.Calls);
    }

    [Fact]
    public void A_press_reaches_the_button_in_the_same_frame_as_the_ticks_that_read_it()
    {
        using var game = new UiGame();
        var canvas = game.Canvas("menu", 0);
        var button = game.Named(canvas.SceneObject, "a", 100, 100);
        var watcher = new SceneObject("watcher").AddComponent<StateWatcher>();
        watcher.Button = button;

        game.Press(150, 120);
        game.Release(150, 120);

        // Only the last two ticks matter, one for the press and one for the release. Were the
        // pointer routed after the ticks, each state would be seen a frame late and Pressed would
        // come last.
        Assert.Equal(new[] { SelectionState.Pressed, SelectionState.Highlighted }, watcher.Seen.Skip(watcher.Seen.Count - 2));
        Assert.Equal(new[] { "a" }, game.Menu.Calls);
    }

    [Fact]
    public void A_slider_follows_a_press_and_drag_along_it()
    {
        using var game = new UiGame();
        var canvas = game.Canvas("options", 0);
        var obj = new SceneObject("volume", canvas.SceneObject);
        obj.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(100, 100), new Vector2(200, 20));
        var slider = obj.AddComponent<Slider>();
        slider.MaxValue = 10;
        var heard = new List<float>();
        slider.AddListener(heard.Add);

        // The slider runs from x 100 to 300 with a top value of 10, so 150 gives 50 / 200 * 10 =
        // 2.5 and 250 gives 7.5.
        game.Press(150, 110);
        game.MoveTo(250, 500); // dragging off the slider still moves it
        // Past the right end the value stops at 10. The release at the same place changes nothing,
        // so the listener hears no fourth value.
        game.MoveTo(900, 500);
        game.Release(900, 500);
        game.MoveTo(100, 110); // no longer held: hovering changes nothing

        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, heard);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Polling_and_routing_allocate_nothing_while_the_pointer_hovers_and_drags()
    {
        using var game = new UiGame();
        var canvas = game.Canvas("hud", 0);
        for (int i = 0; i < 8; i++) game.Named(canvas.SceneObject, "b" + i, i * 100, 0, 90, 90);
        var obj = new SceneObject("volume", canvas.SceneObject);
        obj.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(100, 300), new Vector2(200, 20));
        var slider = obj.AddComponent<Slider>();
        int changes = 0;
        slider.AddListener(_ => changes++);
        game.Canvas("popup", 3);
        // Begins the drag on the slider, which then holds the pointer for all the passes below.
        game.Press(101, 310);
        game.Runtime.Input.Scripted.HoldKey(Key.W);

        // Calling the two systems directly keeps the rest of a frame out of the measurement.
        var input = (IFrameSystem)game.Runtime.Input;
        var ui = (IFrameSystem)game.Ui;
        void Drag(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // X moves on by one each pass, so the slider value keeps changing even while y is
                // up among the buttons.
                game.Pointer.MoveTo(100 + i, i % 2 == 0 ? 310 : 45); // dragging the slider, now over it, now over the buttons
                input.OnPhase(FramePhase.Input);
                ui.OnPhase(FramePhase.Input);
            }
        }
        Drag(50); // first passes fill caches and lists to their working size
        long allocated = ThreadAllocations.Quietest(() => Drag(200));

        Assert.Equal(0, allocated);
        // Shows that the slider really was being dragged, as idle passes could report zero
        // allocations too.
        Assert.True(changes > 100);
    }

    private sealed class StateWatcher : Component
    {
        /// <summary>
        /// Must be set before the first frame after the watcher is made, because Tick reads it
        /// without a null check.
        /// </summary>
        public Button? Button;
        public readonly List<SelectionState> Seen = new();

        /// <summary>
        /// Records the state as game code sees it during a tick, which a check made after the frame
        /// could not tell apart from a later change.
        /// </summary>
        protected internal override void Tick() => Seen.Add(Button!.State);
    }
}
