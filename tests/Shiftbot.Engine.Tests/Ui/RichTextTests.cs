/*
 * Checks how size tags cut a text into runs, and when a Text component parses its value again. The
 * theory calls RichText.Parse directly and compares the printed runs, where a sized run reads as
 * text@size and an unsized one as bare text. The two facts work on a Text component inside a
 * UiGame, and watch its Version count, the identity of its Runs list and the memory that a change
 * allocates.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Ui;

public class RichTextTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("Level 3", "Level 3")]
    [InlineData("<size=40>Big</size> small", "Big@40| small")]
    [InlineData("Cash <size=60>500</size>$", "Cash |500@60|$")]
    [InlineData("<size=40>a<size=20>b</size>c</size>d", "a@40|b@20|c@40|d")]
    [InlineData("<SIZE=30>x</Size>", "x@30")]
    [InlineData("a<size=30></size>b", "ab")]
    [InlineData("1 < 2 <size=20>ok</size>", "1 < 2 |ok@20")]
    // Not well formed, or not matched: shown as written.
    [InlineData("<size=40>never closed", "<size=40>never closed")]
    [InlineData("stray </size> close", "stray </size> close")]
    [InlineData("<size=40>a<size=20>b</size>", "<size=40>a|b@20")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("<size=>x</size>", "<size=>x</size>")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>")]
    [InlineData("<size=-5>x</size>", "<size=-5>x</size>")]
    [InlineData("<size=40 >x</size>", "<size=40 >x</size>")]
    [InlineData("<size=99999999999>x</size>", "<size=99999999999>x</size>")]
    [InlineData("<size=40", "<size=40")]
    [InlineData("<b>bold</b> <size=20>s</size>", "<b>bold</b> |s@20")]
    public void Size_tags_split_the_text_into_runs_and_anything_malformed_stays_plain(string text, string expected)
    {
        var runs = RichText.Parse(text);
        // The bar comes from this join, not from the runs. In "a@40|b@20|c@40|d" the inner close
        // brings the outer size back for c. An expected "" would fit no runs as well as one empty
        // run; the clock test below settles that it is no runs.
        Assert.Equal(expected, string.Join("|", runs.Select(r => r.ToString())));
    }

    [Fact]
    public void A_text_parses_and_counts_a_new_version_only_when_its_text_changes()
    {
        using var game = new UiGame();
        var text = new SceneObject("score").AddComponent<Text>();
        text.FontSize = 30;
        text.Value = "Score <size=48>10</size>";
        // Taken after the set-up, so the comparisons below count from here.
        int version = text.Version;
        var runs = text.Runs;

        text.Value = "Score <size=48>10</size>";
        text.Color = Color.Black;
        text.FontSize = 32;
        Assert.Equal(version, text.Version);
        Assert.Same(runs, text.Runs);
        // The untagged run has no size of its own and takes the fallback, so it follows the font
        // size from 30 to 32 without a new parse, while the tagged one stays at 48.
        Assert.Equal(32, text.Runs[0].SizeOr(text.FontSize));
        Assert.Equal(48, text.Runs[1].SizeOr(text.FontSize));

        text.Value = "Score <size=48>20</size>";
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("20", text.Runs[1].Text);

        text.SupportRichText = false;
        // With rich text off the tags are ordinary characters, so the whole value is one run.
        Assert.Equal(new[] { "Score <size=48>20</size>" }, text.Runs.Select(r => r.ToString()));
    }

    [Fact]
    public void A_plain_text_that_changes_every_second_is_read_again_without_allocating()
    {
        using var game = new UiGame();
        var clock = new SceneObject("clock").AddComponent<Text>();
        string[] labels = ["00:03", "00:02", "00:01", ""];
        clock.Value = "00:04";
        // Reads the runs once before measuring, so first-use work is not counted.
        _ = clock.Runs;

        // The labels are made beforehand and each differs from the value before it, so every
        // assignment is a real change and the loop itself creates no strings.
        long allocated = ThreadAllocations.Quietest(() =>
        {
            foreach (var label in labels)
            {
                clock.Value = label;
                _ = clock.Runs.Count;
            }
        });

        Assert.Equal(0, allocated);
        clock.Value = "00:09";
        Assert.Equal("00:09", Assert.Single(clock.Runs).Text);
        clock.Value = "";
        Assert.Empty(clock.Runs);
    }
}
