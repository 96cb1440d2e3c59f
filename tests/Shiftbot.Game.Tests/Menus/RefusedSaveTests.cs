using Shiftbot.Engine.Storage;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Menus;

namespace Shiftbot.Game.Tests.Menus;

/// <summary>A store that reads but refuses writes (a full disk, a save left owned by another user, another copy of
/// the game holding the file) leaves the menus playable on what was read, with one log line a refused key and the
/// notice that progress cannot be saved.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RefusedSaveTests
{
    private const string Notice = "save notice";

    [Theory]
    [InlineData("Mode Selection", "LevelOpen", 3, 2, new[] { "mode1", "mode2", "mode3" })]
    [InlineData(ModeScreens.ModeOneName, "Tank1", 9, 5, new[] { "level1", "level2", "level3", "level4", "level5", "level6" })]
    [InlineData(ModeScreens.ModeTwoName, "Tank2", 0, 1, new[] { "level1", "level2", "level3", "level4", "level5", "level6" })]
    [InlineData(FreeRideScene.Name, "Horse1", 0, 1, new[] { "ride1", "ride2", "ride3", "ride4" })]
    public void A_refused_open_count_still_opens_the_clamped_count_with_one_line_per_key_and_the_notice(
        string scene, string key, int stored, int open, string[] buttons)
    {
        var store = new MemoryStore();
        store.SetInt(key, stored);
        store.RefuseWrites = true;
        using var game = new MenuGame(store);

        game.Open(scene);
        game.Driver.Frames(3);
        // Coming back tries the write again; the log has heard about the key already.
        game.Open(MainMenuScene.Name);
        game.Open(scene);
        game.Driver.Frames(3);

        for (int i = 0; i < buttons.Length; i++)
            Assert.True(game.IsOpen(buttons[i]) == i < open, buttons[i] + " should be " + (i < open ? "open" : "locked"));
        Assert.Equal(stored, store.GetInt(key));
        Assert.Single(game.Errors, e => e.Contains("open count") && e.Contains("'" + key + "'"));
        Assert.Single(game.Errors);
        Assert.True(game.Object(Notice).ActiveInHierarchy);
    }

    [Fact]
    public void A_garage_whose_choice_is_refused_shows_one_form_at_a_time_and_still_steps()
    {
        using var game = new MenuGame(new MemoryStore { RefuseWrites = true });
        game.Open(GarageScene.Name);
        var garage = game.Runtime.FindObjectOfType<HorseSelection>()!;

        Assert.Single(garage.GOList, form => form!.ActiveSelf);
        Assert.True(garage.GOList[0]!.ActiveSelf);
        garage.ShowNext();
        garage.ShowNext();
        game.Driver.Frame();

        Assert.Equal(2, garage._currentID);
        Assert.Single(garage.GOList, form => form!.ActiveSelf);
        Assert.True(garage.GOList[2]!.ActiveSelf);
        Assert.Single(game.Errors, e => e.StartsWith("garage: ", StringComparison.Ordinal) && e.Contains(HorseSelection.SelectedKey));
        Assert.Single(game.Errors);
        Assert.True(game.Object(Notice).ActiveInHierarchy);
    }

    [Fact]
    public void The_notice_shows_from_the_first_frame_on_a_store_that_keeps_nothing_and_never_on_one_that_keeps_writes()
    {
        using (var keeps = new MenuGame())
        {
            keeps.Open(MainMenuScene.Name);
            keeps.Open(ModeScreens.ModeOneName);
            Assert.Null(keeps.Runtime.Find(Notice));
        }

        using var standIn = new MenuGame(MemoryStore.StandIn([new("Tank1", 3)]));
        standIn.Open(MainMenuScene.Name);
        var notice = standIn.Object(Notice);
        Assert.Contains(notice.Children, c => c.GetComponent<Engine.Ui.Text>()?.Value == SaveNotice.Message);
        standIn.Open(ModeScreens.ModeOneName);
        Assert.True(standIn.Object(Notice).ActiveInHierarchy);
        // The stand-in plays on what was read, and takes this run's progress.
        Assert.True(standIn.IsOpen("level3"));
        Assert.False(standIn.IsOpen("level4"));
        Assert.Empty(standIn.Errors);
    }
}
