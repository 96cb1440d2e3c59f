/*
 * Checks that CachedText rebuilds its layout only when an input that affects it changes. Update
 * returns true when it rebuilt, and Builds counts the rebuilds.
 */
using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Ui;
using Shiftbot.Testing;

namespace Shiftbot.Desktop.Tests.Ui;

public class CachedTextTests
{
    private static readonly MonoMetrics Mono = new();

    [Fact]
    public void The_layout_is_rebuilt_only_when_something_that_moves_letters_changes()
    {
        var text = new Text { Value = "Score 10" };
        var cached = new CachedText();
        Assert.True(cached.Update(text, Mono, 1f, 200, 40));
        Assert.False(cached.Update(text, Mono, 1f, 200, 40));

        text.Value = "Score 10"; // the same text again is no change
        text.Color = Color.Black; // nor is a colour: it is applied when drawing
        Assert.False(cached.Update(text, Mono, 1f, 200, 40));

        text.Value = "Score 20";
        Assert.True(cached.Update(text, Mono, 1f, 200, 40));
        // The space in \"Score 20\" takes no glyph, so the 2 is the sixth glyph, at index 5.
        Assert.Equal('2', (char)cached.Layout.Glyphs[5].Slot);

        Action[] changes =
        {
            () => text.FontSize = 30,
            () => text.Alignment = TextAlignment.MiddleCenter,
            () => text.Bold = true,
            () => text.SupportRichText = false,
        };
        // The second Update after each change shows that the new value was remembered and not
        // merely noticed.
        foreach (var change in changes)
        {
            change();
            Assert.True(cached.Update(text, Mono, 1f, 200, 40));
            Assert.False(cached.Update(text, Mono, 1f, 200, 40));
        }
        Assert.True(cached.Update(text, Mono, 1.5f, 200, 40));  // the window was resized
        Assert.True(cached.Update(text, Mono, 1.5f, 300, 40));  // the rectangle grew
        // Another metrics object forces a rebuild even though it is of the same kind.
        Assert.True(cached.Update(text, new MonoMetrics(), 1.5f, 300, 40));
        // One first build, one for the new value, four for the changes in the loop and three for
        // scale, width and metrics make nine.
        Assert.Equal(9, cached.Builds);
    }

    [Fact]
    public void A_text_that_stays_the_same_costs_no_allocation_frame_after_frame()
    {
        var text = new Text { Value = "Coins <size=30>1250</size>", Alignment = TextAlignment.MiddleRight };
        var cached = new CachedText();
        // The first build allocates, so it is done before the measuring starts.
        cached.Update(text, Mono, 1.5f, 300, 60);
        Assert.Equal(0, ThreadAllocations.Quietest(() =>
        {
            for (int frame = 0; frame < 1000; frame++) cached.Update(text, Mono, 1.5f, 300, 60);
        }));
        Assert.Equal(1, cached.Builds);
    }
}
