using Shiftbot.Game.Menus;

namespace Shiftbot.Game.Tests.Menus;

/// <summary>The privacy screen's scrolling view: lines wrapped at spaces, the window clamped to the text.</summary>
public sealed class ScrollingTextTests
{
    [Theory]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("abcdefghijkl", 5, new[] { "abcde", "fghij", "kl" })]
    [InlineData("para one\n\npara two\r\n\n", 20, new[] { "para one", "", "para two" })]
    public void Text_wraps_at_spaces_keeps_its_own_breaks_and_cuts_only_words_too_long(string text, int width, string[] lines)
    {
        var result = new List<string>();
        ScrollingText.Wrap(text, width, result);
        Assert.Equal(lines, result);
    }
}
