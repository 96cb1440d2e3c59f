/*
 * Pins the place of the game's scenes in the build list and the check that guards it. The theory
 * reads the finished list by index, while the other two tests hand CheckIndexes a small faulty
 * list and read the exception's message.
 */
using Shiftbot.Engine.Scenes;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Menus;

namespace Shiftbot.Game.Tests.Scenery;

public sealed class GameBuildListTests
{
    [Theory]
    [InlineData(1, "Modes Return")]
    [InlineData(2, "Main Menu")]
    [InlineData(3, "Mode Selection")]
    [InlineData(4, "Mode One")]
    [InlineData(5, "Mode Two")]
    [InlineData(6, "Mode Three")]
    [InlineData(7, "The City 1")]
    [InlineData(8, "The City 3")]
    [InlineData(10, "Free Ride")]
    [InlineData(11, "Garage")]
    [InlineData(12, "Horse1")]
    [InlineData(13, "Horse2")]
    [InlineData(14, "Horse3")]
    [InlineData(15, "level2")]
    public void Each_scene_sits_at_its_fixed_index(int index, string name)
    {
        // An empty slot gives a null name, so it fails as a mismatch instead of a null reference.
        Assert.Equal(name, GameBuildList.Create()[index]?.Name);
    }

    [Fact]
    public void A_scene_registered_under_another_scenes_index_is_refused_with_both_indexes()
    {
        // Horse1 is index 12 and the garage belongs at 11, so the message must carry both.
        var list = new BuildList().Add(BuildIndex.Horse1, GarageScene.Name, _ => { });

        var e = Assert.Throws<InvalidOperationException>(() => GameBuildList.CheckIndexes(list));

        Assert.Equal("The build list has \"Garage\" at index 12, but its index in BuildIndex is 11", e.Message);
    }

    [Fact]
    public void A_scene_with_no_index_of_its_own_is_refused()
    {
        var list = new BuildList().Add(BuildIndex.Rewards, "Bonus Round", _ => { });

        var e = Assert.Throws<InvalidOperationException>(() => GameBuildList.CheckIndexes(list));

        Assert.Contains("\"Bonus Round\" at index 9, a scene with no index in BuildIndex", e.Message);
    }
}
