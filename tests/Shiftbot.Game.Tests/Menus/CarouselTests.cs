/*
 * Plays the garage script and checks in its transcript that the stored choice follows the carousel
 * through both wraps: back from 0 to 4, forward to 0, then to 1 and back to 0.
 */
using Shiftbot.Game.Tests.Scripts;

namespace Shiftbot.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class CarouselTests
{
    [Fact]
    public void The_garage_opens_on_the_first_model_and_wraps_both_ways_with_SelectedHorse_following()
    {
        var run = GameScript.Run("menus_garage.txt");

        Assert.Equal(["0", "4", "0", "1", "0"], run.Values("store SelectedHorse"));
        Assert.Equal("0", run.Value("HorseSelection._currentID"));
        Assert.Equal("True", run.Value("object plane.ActiveSelf"));
        Assert.Equal("True", run.Value("object robot.ActiveSelf"));
        Assert.Equal("True", run.Value("object car.ActiveSelf"));
    }
}
