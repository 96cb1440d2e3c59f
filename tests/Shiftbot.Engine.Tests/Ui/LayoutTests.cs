/*
 * Checks the arithmetic that turns anchors, pivot, position and size into rectangles, and the
 * scaling from reference units to window pixels. The placement cases call UiRect.Layout directly,
 * with no game running. The other tests build canvases in a UiGame, resize its screen and read
 * rectangles back, with GetRect in reference units and GetWindowRect in pixels. The screen is
 * resized before any rectangle is read, since the canvas size follows from the window.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The reference size in layout units. Y grows downwards, so anchor (0, 0) is the top left and
    /// a control at the bottom has a negative y offset.
    /// </summary>
    private static readonly Rect Screen = new(0, 0, 1280, 720);

    // parent, anchor min, anchor max, pivot, anchored position, size → rectangle
    public static TheoryData<string, Rect, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        { "centred", Screen, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(540, 310, 200, 100) },
        { "top-left corner", Screen, new(0, 0), new(0, 0), new(0, 0), new(20, 30), new(100, 50), new(20, 30, 100, 50) },
        { "pause, top-right", Screen, new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(90, 90), new(1170, 20, 90, 90) },
        { "stick, bottom-left", Screen, new(0, 1), new(0, 1), new(0, 1), new(40, -40), new(200, 200), new(40, 480, 200, 200) },
        { "fire, bottom-right, centre pivot", Screen, new(1, 1), new(1, 1), new(0.5f, 0.5f), new(-120, -120), new(160, 160), new(1080, 520, 160, 160) },
        { "stretched with margins", Screen, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(5, 10), new(-20, -40), new(15, 30, 1260, 680) },
        { "top bar", Screen, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 80), new(50, 10, 1180, 80) },
        { "in a moved parent", new(100, 50, 400, 300), new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(50, 50), new(450, 50, 50, 50) },
        { "half of a parent", new(100, 50, 400, 300), new(0.5f, 0), new(1, 1), new(0, 0), Vector2.Zero, Vector2.Zero, new(300, 50, 200, 300) },
    };

    /// <summary>
    /// Size is added to the span between the anchors, and the pivot names the point that is placed,
    /// both within that span and within the rectangle. For "stretched with margins" the width is
    /// 1280 - 20 = 1260 and x is 640 + 5 - 630 = 15. With both anchors at one point the span is
    /// zero and size is the plain size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_a_rectangle_in_its_parent(
        string what, Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var rect = UiRect.Layout(parent, anchorMin, anchorMax, pivot, position, size);
        AssertNear(expected, rect, what);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 800 by 600 that is min(0.625, 0.833) = 0.625, giving 1280 by 960, so the
    /// canvas is never smaller than the reference on either axis.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(1000, 1000, 0.78125f, 1280, 1280)] // square: taller than the reference
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720)] // ultra-wide: wider than the reference
    [InlineData(800, 600, 0.625f, 1280, 960)]
    public void The_layout_scales_uniformly_and_corner_controls_keep_to_the_window_corners(
        int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var game = new UiGame();
        var screen = game.Runtime.Input.Screen;
        screen.Resize(width, height);
        var canvas = game.Canvas("hud", 0).SceneObject;
        // Anchor and pivot share a corner, so the position is the gap between that corner of the
        // control and the same corner of the window, with signs pointing inwards.
        var stick = Place(canvas, "stick", new(0, 1), new(0, 1), new(40, -40), new(200, 200));
        var pause = Place(canvas, "pause", new(1, 0), new(1, 0), new(-20, 20), new(90, 90));
        var panel = Place(canvas, "panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(600, 400));
        var close = Place(panel.SceneObject, "close", new(1, 1), new(1, 1), new(-10, -10), new(100, 50));

        Assert.Equal(scale, screen.Scale, 4);
        Assert.Equal(canvasWidth, screen.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, screen.CanvasSize.Y, 2);

        // In window pixels: each control sits the same scaled distance from its own corner, the panel stays centred.
        var s = stick.GetWindowRect();
        // At 1000 by 1000 the gap of 40 becomes 31.25 pixels, so the stick's lower edge is at
        // 968.75.
        Assert.Equal(40 * scale, s.X, 2);
        Assert.Equal(height - 40 * scale, s.Max.Y, 2);
        Assert.Equal(200 * scale, s.Width, 2);
        var p = pause.GetWindowRect();
        Assert.Equal(width - 20 * scale, p.Max.X, 2);
        Assert.Equal(20 * scale, p.Y, 2);
        var centre = panel.GetWindowRect().Center;
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);
        // A child is laid out in its parent's rectangle, not the canvas's.
        var c = close.GetRect();
        var panelRect = panel.GetRect();
        // Both rectangles are in reference units here, so the gap is a plain 10 at any window
        // size.
        Assert.Equal(panelRect.Max.X - 10, c.Max.X, 3);
        Assert.Equal(panelRect.Max.Y - 10, c.Max.Y, 3);

        // Window pixels and reference units map onto each other both ways.
        var point = new Vector2(width * 0.3f, height * 0.7f);
        var back = screen.ToWindow(screen.ToReference(point));
        Assert.Equal(point.X, back.X, 2);
        Assert.Equal(point.Y, back.Y, 2);
    }

    [Fact]
    public void A_canvas_object_covers_the_window_whatever_its_own_rectangle_says_and_a_nested_canvas_is_a_group()
    {
        using var game = new UiGame();
        game.Runtime.Input.Screen.Resize(1000, 1000);
        var outer = game.Canvas("outer", 3);
        // A 10 by 10 rectangle that must have no effect, because a root canvas takes the whole
        // canvas size, 1280 by 1280 in this square window.
        outer.AddComponent<UiRect>().Place(UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(10, 10));
        var inner = new SceneObject("inner", outer.SceneObject);
        inner.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(100, 100), new Vector2(300, 300));
        var nested = inner.AddComponent<Canvas>();
        // Even a high sorting order must not lift a nested canvas out as a layer of its own.
        nested.SortingOrder = 99;

        AssertNear(new Rect(0, 0, 1280, 1280), UiRect.RectOf(outer.SceneObject), "outer");
        Assert.False(nested.IsRoot);
        // Unlike the root, the nested canvas keeps the rectangle it was given.
        AssertNear(new Rect(100, 100, 300, 300), UiRect.RectOf(inner), "inner");

        var layers = new List<Canvas>();
        game.Ui.CollectRootCanvases(layers);
        Assert.Equal(new[] { outer }, layers);
    }

    /// <summary>
    /// Takes a single anchor point, so rectangles made here have a fixed size and do not stretch
    /// with the parent.
    /// </summary>
    private static UiRect Place(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        new SceneObject(name, parent).AddComponent<UiRect>().Place(anchor, pivot, position, size);

    private static void AssertNear(Rect expected, Rect actual, string what)
    {
        // Rectangles are compared within a thousandth of a unit, as float arithmetic need not hit
        // the expected values exactly.
        bool near = MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f;
        Assert.True(near, what + ": expected " + expected + ", got " + actual);
    }
}
