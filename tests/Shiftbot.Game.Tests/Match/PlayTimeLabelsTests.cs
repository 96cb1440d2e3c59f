/*
 * Checks that PlayTimeLabels.For returns one and the same string object for seconds below MostKept
 * and a new one from MostKept on, with Same and NotSame comparing identity where Equal compares
 * text.
 */
using Shiftbot.Game.Match;

namespace Shiftbot.Game.Tests.Match;

[Collection(GameStateCollection.Name)]
public sealed class PlayTimeLabelsTests
{
    /// <summary>
    /// Covers both ends of the kept range and the second just after PreparedPlaySeconds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(GameDialogs_ZX31.PreparedPlaySeconds + 1)]
    [InlineData(PlayTimeLabels.MostKept - 1)]
    public void A_second_of_the_first_hour_reads_the_same_text_every_frame_without_making_it_again(int seconds)
    {
        Assert.Equal("Time recorded: " + seconds + " Sec", PlayTimeLabels.For(seconds));
        Assert.Same(PlayTimeLabels.For(seconds), PlayTimeLabels.For(seconds));
    }

    [Theory]
    [InlineData(PlayTimeLabels.MostKept)]
    [InlineData(40 * 3600)]
    public void A_free_ride_past_the_hour_gets_its_text_and_the_kept_labels_do_not_grow_with_it(int seconds)
    {
        Assert.Equal("Time recorded: " + seconds + " Sec", PlayTimeLabels.For(seconds));
        Assert.NotSame(PlayTimeLabels.For(seconds), PlayTimeLabels.For(seconds));
    }
}
