/*
 * Checks the flat list of items that the UI draws from: its order, what it leaves out, and the
 * rectangle and tint of each item. The tests build a small scene of canvases and panels, run one
 * frame through the driver, then call Build and read Items. Items come in drawing order, so a
 * later one covers an earlier one, and one test holds that order against the UI's own choice of
 * who takes a press. The last test checks that rebuilding an unchanged scene allocates no memory.
 */
using System.Numerics;
using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Testing;

namespace Shiftbot.Desktop.Tests.Ui;

public sealed class UiDrawListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the runtime, the driver and
    /// the list are not shared between tests. Dispose ends the runtime after each.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { Logger = new Logger { EchoToConsole = false } });
    private readonly FixedRateDriver _driver;
    private readonly UiDrawList _list = new();

    public UiDrawListTests() => _driver = new FixedRateDriver(_runtime);

    public void Dispose() => _runtime.Dispose();

    private static Canvas Canvas(string name, int order)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// The top-left corner serves for both placement points, so x and y are the offset from the
    /// parent's top-left corner, with y growing downwards.
    /// </summary>
    private static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(x, y), new Vector2(w, h));
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// Rebuilds the list and gives each item as "name:kind", so the order and the kind can be
    /// compared in one assertion.
    /// </summary>
    private List<string> Drawn()
    {
        _list.Build(_runtime);
        return _list.Items.Select(i => i.Element.Name + ":" + i.Kind).ToList();
    }

    [Fact]
    public void Canvases_go_by_sorting_order_and_objects_by_hierarchy_parents_before_children()
    {
        var top = Canvas("top", 10).SceneObject;
        var hud = Canvas("hud", 0).SceneObject;
        Panel(top, "popup", 0, 0, 100, 100);
        var bar = Panel(hud, "bar", 0, 0, 300, 50);
        new SceneObject("label", bar).AddComponent<Text>().Value = "Score";
        Panel(bar, "icon", 0, 0, 40, 40);
        var slider = Panel(hud, "volume", 0, 100, 300, 30);
        slider.AddComponent<Slider>();
        Panel(slider, "after", 0, 0, 10, 10);
        _driver.Frame();

        // The hud comes first by its order of 0, although "top" was created before it. One object
        // can give two items: "volume" yields its image, then its slider, and both come before its
        // child.
        Assert.Equal(new[] { "bar:Image", "label:Text", "icon:Image", "volume:Image", "volume:Slider", "after:Image", "popup:Image" }, Drawn());
    }

    [Fact]
    public void Hidden_objects_disabled_graphics_and_disabled_canvases_are_left_out()
    {
        var hud = Canvas("hud", 0);
        var hidden = Panel(hud.SceneObject, "hidden", 0, 0, 10, 10);
        Panel(hidden, "inside hidden", 0, 0, 10, 10);
        hidden.SetActive(false);
        Panel(hud.SceneObject, "switched off", 0, 0, 10, 10).GetComponent<Image>()!.Enabled = false;
        Panel(hud.SceneObject, "dying", 0, 0, 10, 10);
        Panel(hud.SceneObject, "shown", 0, 0, 10, 10);
        var off = Canvas("off", 5);
        Panel(off.SceneObject, "on a switched-off canvas", 0, 0, 10, 10);
        off.Enabled = false;
        _driver.Frame();
        // Destroyed after the frame and with no other frame before Build, so the list itself has
        // to skip an object that is on its way out.
        Component.Destroy(hud.SceneObject.FindChild("dying"));

        Assert.Equal(new[] { "shown:Image" }, Drawn());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void Rectangles_are_the_layout_s_own_scaled_to_the_window(int width, int height)
    {
        // The size is set before the frame and the build, because the rectangles and the scale
        // depend on it.
        _runtime.Input.Screen.Resize(width, height);
        var hud = Canvas("hud", 0).SceneObject;
        var panel = new SceneObject("panel", hud);
        panel.AddComponent<UiRect>().Place(UiRect.Center, UiRect.Center, new Vector2(0, -40), new Vector2(600, 400));
        panel.AddComponent<Image>();
        var close = new SceneObject("close", panel);
        close.AddComponent<UiRect>().Place(UiRect.BottomRight, UiRect.BottomRight, new Vector2(-10, -10), new Vector2(100, 50));
        close.AddComponent<Image>();
        var group = new SceneObject("group", panel); // no rectangle of its own: it covers the panel's
        var caption = new SceneObject("caption", group);
        caption.AddComponent<UiRect>().Stretch(20, 10, 20, 300);
        caption.AddComponent<Text>();
        var stick = new SceneObject("stick", hud);
        stick.AddComponent<UiRect>().Place(UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(40, -40), new Vector2(200, 200));
        stick.AddComponent<Image>();
        _driver.Frame();

        _list.Build(_runtime);
        // The panel, the close button, the caption and the stick; "group" has no graphic and gives
        // no item, though its child is placed through it.
        Assert.Equal(4, _list.Items.Count);
        float scale = _runtime.Input.Screen.Scale;
        Assert.Equal(scale, _list.Scale);
        foreach (var item in _list.Items)
        {
            // The expected rectangle is worked out separately, from the layout's own rectangle and
            // the screen's conversion, so the list cannot drift from either.
            var expected = _runtime.Input.Screen.ToWindow(UiRect.RectOf(item.Element.SceneObject));
            Assert.Equal(expected.X, item.Rect.X, 3);
            Assert.Equal(expected.Y, item.Rect.Y, 3);
            Assert.Equal(expected.Width, item.Rect.Width, 3);
            Assert.Equal(expected.Height, item.Rect.Height, 3);
        }
        // The stick is the last child of the only canvas, hence the last item. Its lower edge is
        // 40 layout units above the bottom of the window, which is 40 × scale pixels.
        Assert.Equal(height - 40 * scale, _list.Items[^1].Rect.Max.Y, 2); // the stick keeps to the bottom-left corner
    }

    [Fact]
    public void Buttons_and_sliders_tint_their_target_graphic_and_nothing_else()
    {
        var hud = Canvas("hud", 0).SceneObject;
        var play = Panel(hud, "play", 0, 0, 200, 80);
        play.AddComponent<Button>();
        new SceneObject("label", play).AddComponent<Text>().Value = "Play";
        var locked = Panel(hud, "locked", 0, 100, 200, 80);
        locked.AddComponent<Button>().Interactable = false;
        var volume = new SceneObject("volume", hud);
        volume.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(0, 200), new Vector2(300, 30));
        var slider = volume.AddComponent<Slider>();
        var handle = Panel(volume, "handle", 0, 0, 30, 30);
        // The slider's own object has no image, so its target is set by hand to the picture of its
        // child; the buttons above rely on the image beside them.
        slider.TargetGraphic = handle.GetComponent<Image>();
        slider.Interactable = false;
        _driver.Frame();

        _list.Build(_runtime);
        // The keys must be unique: two items with the same name and kind would make ToDictionary
        // throw.
        var tints = _list.Items.ToDictionary(i => i.Element.Name + ":" + i.Kind, i => i.Tint);
        var colors = TintColors.Default;
        Assert.Equal(colors.Normal, tints["play:Image"]);
        // The label is a child of the button but not its target graphic, so it keeps plain white.
        Assert.Equal(Color.White, tints["label:Text"]);
        Assert.Equal(colors.Disabled, tints["locked:Image"]);
        Assert.Equal(colors.Disabled, tints["volume:Slider"]);
        Assert.Equal(colors.Disabled, tints["handle:Image"]);
    }

    [Fact]
    public void What_is_drawn_on_top_at_a_point_is_what_takes_a_press_there()
    {
        var hud = Canvas("hud", 0).SceneObject;
        var popup = Canvas("popup", 3).SceneObject;
        // The buttons span 0 to 100, 50 to 150 and 120 to 220. The points then hit "under" alone,
        // "over" above "under", the popup above "over", and the popup alone.
        foreach (var (parent, name, x) in new[] { (hud, "under", 0f), (hud, "over", 50f), (popup, "on the popup", 120f) })
            Panel(parent, name, x, 0, 100, 100).AddComponent<Button>();
        _driver.Frame();
        _list.Build(_runtime);

        foreach (var point in new[] { new Vector2(25, 50), new Vector2(75, 50), new Vector2(140, 50), new Vector2(200, 50) })
        {
            // Item rectangles are in window pixels while HandlerAt takes layout units, so only the
            // list's side of the comparison uses the converted point.
            var window = _runtime.Input.Screen.ToWindow(point);
            // The last item that contains the point is the one drawn over the others.
            var topmost = _list.Items.LastOrDefault(i => i.Kind == UiDrawKind.Image && i.Rect.Contains(window));
            var taker = _runtime.Ui.HandlerAt(point) as Component;
            // With no hit, LastOrDefault gives a default item whose Element is null, so both sides
            // would be null and still agree.
            Assert.Equal(topmost.Element?.SceneObject, taker?.SceneObject);
        }
    }

    [Fact]
    public void Building_the_list_frame_after_frame_allocates_nothing()
    {
        var hud = Canvas("hud", 0).SceneObject;
        for (int i = 0; i < 20; i++)
        {
            var b = Panel(hud, "button " + i, i * 10, 0, 100, 40);
            b.AddComponent<Button>();
            new SceneObject("label", b).AddComponent<Text>().Value = "Go " + i;
        }
        Panel(hud, "volume", 0, 300, 300, 30).AddComponent<Slider>();
        _driver.Frame();
        // The first build lets the list grow to its size before the measurement, so that growth is
        // not counted.
        _list.Build(_runtime);

        Assert.Equal(0, ThreadAllocations.Quietest(() =>
        {
            for (int frame = 0; frame < 200; frame++) _list.Build(_runtime);
        }));
        // Twenty buttons give an image and a text each, and the slider object an image and a
        // slider: 42 items. The count shows that the measured builds did real work and did not
        // pile up items.
        Assert.Equal(20 * 2 + 2, _list.Items.Count);
    }
}
