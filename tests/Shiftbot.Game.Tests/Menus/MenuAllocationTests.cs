/*
 * Measures what a menu allocates over 120 frames and expects exactly zero, both at rest and with a
 * loading bar running. The 60 frames before it absorb what opening the screen and pressing the
 * button allocate once.
 */
using Shiftbot.Game.Content.Menus;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class MenuAllocationTests
{
    [Theory]
    [InlineData(MainMenuScene.Name, null)]
    [InlineData(ModeScreens.ModeOneName, "OnBtnLevel1")]
    [InlineData(ModeScreens.ModeTwoName, "OnBtnLevel1")]
    [InlineData(GarageScene.Name, null)]
    public void A_menu_allocates_nothing_from_frame_to_frame_its_loading_bar_running_or_not(string scene, string? press)
    {
        using var game = new MenuGame();
        game.Open(scene);
        if (press is not null) game.Click(press);
        game.Driver.Frames(60);

        long allocated = ThreadAllocations.Quietest(() => game.Driver.Frames(120));

        Assert.Equal(0, allocated);
        // Had the bar finished meanwhile, some of the measured frames would have belonged to the
        // city and not to the menu.
        Assert.Equal(scene, game.Scene);
    }
}
