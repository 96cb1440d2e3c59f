using Shiftbot.Desktop.Input;

namespace Shiftbot.Desktop.Tests.Input;

/// <summary>Which clicks counted one by one the window's own edges missed, frame by frame.</summary>
public sealed class LostClicksTests
{
    /// <summary>
    /// Each frame is a string of what happened in it, in order: "W" the window's press edge, "d" a counted press,
    /// "u" a counted release. The answer is the frames (from 0) in which a lost click is found.
    /// </summary>
    [Theory]
    [InlineData(new[] { "du" }, new[] { 0 })]                      // press and release in one poll: the window saw nothing
    [InlineData(new[] { "d", "u" }, new[] { 1 })]                  // counted across two frames, the window still saw nothing
    [InlineData(new[] { "Wdu" }, new int[0])]                      // the window saw the press: no second click
    [InlineData(new[] { "Wd", "", "u" }, new int[0])]              // a held click the window followed
    [InlineData(new[] { "d", "W", "u" }, new int[0])]              // the window's edge a frame after the count's press
    [InlineData(new[] { "W", "du" }, new[] { 1 })]                 // an earlier click's edge does not cover a new one
    [InlineData(new[] { "u", "" }, new int[0])]                    // a release with no press before it (pressed before the start)
    [InlineData(new[] { "dudu" }, new[] { 0 })]                    // two in one frame make one click, not none
    public void A_click_is_lost_only_where_the_window_gave_no_press_edge_for_it(string[] frames, int[] lostIn)
    {
        var clicks = new LostClicks(3);
        var found = new List<int>();
        for (int f = 0; f < frames.Length; f++)
        {
            clicks.NextFrame();
            foreach (char c in frames[f])
            {
                if (c == 'W') clicks.WindowPressed(0);
                else clicks.Counted(0, c == 'd');
            }
            if (clicks.Lost(0)) found.Add(f);
            Assert.False(clicks.Lost(1), "another button had a lost click");
        }
        Assert.Equal(lostIn, found);
    }
}
