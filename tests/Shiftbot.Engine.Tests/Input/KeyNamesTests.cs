using Shiftbot.Engine.Input;

namespace Shiftbot.Engine.Tests.Input;

public class KeyNamesTests
{
    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("space", Key.Space)]
    [InlineData(" Left ", Key.Left)]
    [InlineData("1", Key.D1)]
    [InlineData("0", Key.D0)]
    [InlineData("q", Key.Q)]
    [InlineData("F11", Key.F11)]
    [InlineData("Return", Key.Enter)]
    public void Script_key_names_read_as_keys(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out var key));
        Assert.Equal(expected, key);
    }

    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("42")] // a number is not a key, though the enum would take it as one
    [InlineData("-1")]
    [InlineData("Jump")]
    [InlineData("A, B")] // two names, or-ed by the enum's parser into a third key
    [InlineData("A,B")]
    [InlineData("Left, Right")]
    [InlineData("Space,")]
    public void Other_text_is_not_a_key(string text) => Assert.False(KeyNames.TryParse(text, out _));
}
