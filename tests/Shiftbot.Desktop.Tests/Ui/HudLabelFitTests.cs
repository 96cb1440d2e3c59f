/*
 * Loads "The City 1" at two screen sizes, runs it for a second and measures the non-empty texts
 * under three named canvases with CachedText, choosing the bold or the regular face per text. A
 * text is compared first with its own rectangle, then with the nearest image above it, and with a
 * circle where that image counts as round. Misfits are gathered as strings and asserted once at
 * the end, so a single run reports them together.
 */
using System.Numerics;
using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.State;
using Shiftbot.Testing.Game;

namespace Shiftbot.Desktop.Tests.Ui;

/// <summary>Every text of the match's HUD and of its driving pads, laid out as the renderer lays it out in the
/// shipped fonts, stays inside its control: not wrapped, no wider or taller than its box, within the plate it sits on
/// (within the circle of a round one).</summary>
public class HudLabelFitTests
{
    private static readonly string[] Canvases = [TheCity1Scene.HudName, TheCity1Scene.RoadCanvasName, TheCity1Scene.BikeCanvasName];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_label_fits_inside_its_control(int width, int height)
    {
        using var game = TestGame.OfGameScenes(classState: () => GlobalScripts.CurrLevelIndex = 0);
        game.Runtime.Input.Screen.Resize(width, height);
        game.Load("The City 1");
        game.Seconds(1f); // the level, the objective, the count, the clock and the rounds are written by now
        var regular = new FontFace(ShippedFont.Metrics);
        var bold = new FontFace(ShippedFont.BoldMetrics);
        float scale = game.Runtime.Input.Screen.Scale;

        var texts = new List<Text>();
        foreach (var root in game.Runtime.Scenes.Active.Roots)
            if (Array.IndexOf(Canvases, root.Name) >= 0) root.GetComponentsInChildren(texts, includeInactive: true);
        var problems = new List<string>();
        int measured = 0;
        foreach (var text in texts)
        {
            if (text.Value.Length == 0) continue;
            measured++;
            // The layout comes out in window pixels, so the box is multiplied by the screen's
            // scale before the two are compared.
            var box = Scaled(UiRect.RectOf(text.SceneObject), scale);
            var cached = new CachedText();
            cached.Update(text, text.Bold ? bold : regular, scale, box.Width, box.Height);
            var layout = cached.Layout;
            string name = Path(text.SceneObject) + " \"" + text.Value.Replace("\n", "\\n") + "\"";
            // A text with one newline may take two lines; a third can only come from wrapping.
            int lines = text.Value.Count(c => c == '\n') + 1;
            if (layout.LineCount != lines) problems.Add(name + " wraps onto " + layout.LineCount + " lines");
            // Half a pixel of slack keeps float rounding from the scaling from counting as an
            // overflow.
            if (layout.Width > box.Width + 0.5f) problems.Add(name + " is " + layout.Width + " px wide in a box of " + box.Width);
            if (layout.Height > box.Height + 0.5f) problems.Add(name + " is " + layout.Height + " px tall in a box of " + box.Height);

            var (h, v) = TextLayout.Factors(text.Alignment);
            // The alignment factors share out the free space: with h at 0.5, a 60 px layout in a
            // 100 px box starts 20 px in.
            var ink = new Rect(box.X + (box.Width - layout.Width) * h, box.Y + (box.Height - layout.Height) * v, layout.Width, layout.Height);
            if (Control(text.SceneObject) is not { } control) continue;
            var plate = Scaled(UiRect.RectOf(control.SceneObject), scale);
            if (ink.X < plate.X - 0.5f || ink.Y < plate.Y - 0.5f || ink.X + ink.Width > plate.X + plate.Width + 0.5f
                || ink.Y + ink.Height > plate.Y + plate.Height + 0.5f)
                problems.Add(name + " spills out of its control " + control.SceneObject.Name);
            else if (IsRound(control, plate))
            {
                var centre = new Vector2(plate.X + plate.Width * 0.5f, plate.Y + plate.Height * 0.5f);
                // A circle is convex, so the text lies inside it when its four corners do; one
                // corner outside is enough to report it.
                float radius = plate.Width * 0.5f + 0.5f;
                foreach (var corner in new[] { ink.Position, ink.Position + new Vector2(ink.Width, 0f), ink.Position + new Vector2(0f, ink.Height),
                             ink.Position + ink.Size })
                    if (Vector2.Distance(corner, centre) > radius)
                    {
                        problems.Add(name + " spills out of the circle of " + control.SceneObject.Name);
                        break;
                    }
            }
        }
        // Without a minimum, a renamed canvas or an empty scene would leave nothing to measure and
        // the test would pass.
        Assert.True(measured >= 20, "only " + measured + " texts were found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static Rect Scaled(Rect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    // The plate a label sits on: the nearest object above it with a picture of its own.
    private static Image? Control(SceneObject obj)
    {
        // The search starts at the parent, so an image on the text's own object is not its plate.
        // With no match the result is null and only the text's own box is checked.
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Image>() is { } image && p.GetComponent<UiRect>() is not null) return image;
        return null;
    }

    /// <summary>
    /// Roundness goes by the sprite's name and a square plate. A round sprite under another name is
    /// checked as a rectangle, so its name has to be added here.
    /// </summary>
    private static bool IsRound(Image image, Rect plate) =>
        image.Sprite is { } sprite && MathF.Abs(plate.Width - plate.Height) < 0.5f && (sprite.Name == "round button" || sprite.Name == "hud plate");

    private static string Path(SceneObject obj) => obj.Parent is { } p ? Path(p) + "/" + obj.Name : obj.Name;
}
