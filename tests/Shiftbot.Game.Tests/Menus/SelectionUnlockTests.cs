using Shiftbot.Game.Content.Menus;

namespace Shiftbot.Game.Tests.Menus;

/// <summary>Every selection screen reads its open count when it opens, keeps it in range (writing back only what it
/// had to change) and opens that many of its buttons from the first, lock overlays hidden; the rest stay locked.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SelectionUnlockTests
{
    public static TheoryData<string, string, int?, int, string[]> Screens => new()
    {
        // A fresh store: one button of each screen, and 1 stored under its key.
        { ModeSelectionScene.Name, "LevelOpen", null, 1, ["mode1", "mode2", "mode3"] },
        { ModeScreens.ModeOneName, "Tank1", null, 1, Levels },
        { ModeScreens.ModeTwoName, "Tank2", null, 1, Levels },
        { ModeScreens.ModeThreeName, "Tank3", null, 1, Levels },
        { FreeRideScene.Name, "Horse1", null, 1, Rides },
        // Past the top: the last win of mode two stores 3 modes, of mode one 6 levels; neither screen opens more than it has.
        { ModeSelectionScene.Name, "LevelOpen", 3, 2, ["mode1", "mode2", "mode3"] },
        { ModeScreens.ModeOneName, "Tank1", 9, 5, Levels },
        { ModeScreens.ModeTwoName, "Tank2", 6, 5, Levels },
        { ModeScreens.ModeThreeName, "Tank3", 5, 5, Levels },
        { FreeRideScene.Name, "Horse1", 5, 4, Rides },
        // In range stays as it is; below the bottom comes up to one.
        { FreeRideScene.Name, "Horse1", 4, 4, Rides },
        { ModeScreens.ModeOneName, "Tank1", 3, 3, Levels },
        { ModeScreens.ModeTwoName, "Tank2", -4, 1, Levels },
    };

    private static readonly string[] Levels = ["level1", "level2", "level3", "level4", "level5", "level6"];
    private static readonly string[] Rides = ["ride1", "ride2", "ride3", "ride4"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_opens_its_clamped_count_of_buttons_and_stores_the_clamped_count(string scene, string key, int? stored, int open, string[] buttons)
    {
        using var game = new MenuGame();
        if (stored is { } value) game.Store.SetInt(key, value);

        game.Open(scene);
        game.Driver.Frames(3);

        Assert.Equal(open, game.Store.GetInt(key, 0));
        for (int i = 0; i < buttons.Length; i++)
            Assert.True(game.IsOpen(buttons[i]) == i < open, buttons[i] + " should be " + (i < open ? "open" : "locked"));
        Assert.Empty(game.Errors);
    }

}
