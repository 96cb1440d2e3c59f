/*
 * Picks each garage form at two stages of progress, goes on to the free ride and checks which body
 * RoboTransform controls there. The stored progress is written before the garage opens, and the
 * ride is given time to finish its switch before the result is read.
 */
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Menus;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class GarageRideTests
{
    /// <summary>
    /// Two rows per form, with progress on either side of the point where aircraft open.
    /// </summary>
    public static TheoryData<int, int> FormsAndProgress()
    {
        var cases = new TheoryData<int, int>();
        for (int form = 0; form < GarageScene.Forms.Length; form++)
        {
            cases.Add(form, 1);
            cases.Add(form, 2);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(FormsAndProgress))]
    public void The_form_chosen_in_the_garage_is_the_form_the_free_ride_starts_in(int form, int levelOpen)
    {
        using var game = new MenuGame();
        game.Store.SetInt(LevelSelection_ZX31.OpenKey, levelOpen);
        game.Open(GarageScene.Name);
        // The garage opens on form 0, so this many steps forward reach the wanted one.
        for (int i = 0; i < form; i++) game.Click(nameof(HorseSelection.ShowNext));
        game.Click(nameof(HorseSelection.ButtonNexLevel));
        game.Driver.Frame();
        Assert.Equal(HorselevelSelection.LevelScenes[0], game.Scene);

        var controller = game.Runtime.FindWithTag(TheCity1Scene.ControlsTag)!.GetComponent<RoboTransform>()!;
        game.Seconds(4f); // the switch from the robot takes 2.5 s

        string chosen = GarageScene.Forms[form].Form;
        // Relies on the order of GarageScene.Forms, where aircraft start at index 3. Form 3 with
        // progress 1 leaves the player as the robot, and with progress 2 gives the form itself.
        bool aircraft = form >= 3;
        bool shut = aircraft && levelOpen < 2;
        Assert.Equal(shut ? "robot" : chosen, controller.current_obj!.Name);
        Assert.True(controller.current_obj.ActiveSelf);
        Assert.Empty(game.Errors);
    }
}
