using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Match;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>The HUD's return after a switch in "The City 1": whatever came before the switch, once it is over the
/// controls are up and the road vehicle has its pedals; while it runs, nothing of the HUD comes back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HudAfterSwitchTests : IDisposable
{
    private readonly CityPlay _play = new();

    public void Dispose() => _play.Dispose();

    private RoboTransform Controller => _play.Controller;

    private FixedRateDriver Driver => _play.Driver;

    private GameDialogs_ZX31 Dialogs => _play.Runtime.FindWithTag(Camera.MainCameraTag)!.GetComponent<GameDialogs_ZX31>()!;

    private SceneObject Pedals => Controller.playercanvas[0]!;

    private SceneObject Stick => Controller.p_joystick!;

    // The first second of the level, when the start hook puts the pedals away; and a take-off whose 2 s climb is cut
    // short by the switch, from the robot (2.5 s) or from the bike (3.5 s).
    [Theory]
    [InlineData(0.3f, false, null)]
    [InlineData(0.9f, false, null)]
    [InlineData(1.5f, true, null)]
    [InlineData(1.5f, true, "bike")]
    public void After_the_switch_to_the_car_its_pedals_are_up_and_stay_up(float requestAt, bool takeOffFirst, string? from)
    {
        if (from is not null)
        {
            Controller.start_transformationto_Obj(from);
            Driver.Seconds(4f);
            Assert.Equal(from, Controller.current_obj!.Name);
        }
        if (takeOffFirst) Controller.onflymode(true);
        Driver.Seconds(requestAt);

        Controller.start_transformationto_Obj("car");
        float switchLasts = from is null ? 2.5f : 3.5f;
        // Until the switch is over the HUD stays down, even past the cut-short climb's end.
        Driver.Seconds(switchLasts - 0.2f);
        Assert.False(Dialogs.GameControls!.ActiveSelf, "the controls came back in the middle of the switch");
        Assert.False(Stick.ActiveSelf, "the stick came back in the middle of the switch");

        Driver.Seconds(0.5f);
        Assert.Equal("car", Controller.current_obj!.Name);
        Driver.Seconds(2f);
        Assert.True(Pedals.ActiveSelf, "the car's pedals are not up after the switch");
        Assert.True(Dialogs.GameControls!.ActiveSelf);
        Assert.False(Stick.ActiveSelf, "the stick is up over the car's pedals");
    }

    [Fact]
    public void A_second_take_off_inside_the_first_climb_still_climbs_its_full_two_seconds()
    {
        Driver.Seconds(1f);
        Controller.onflymode(true);
        Driver.Seconds(1.5f);
        Controller.onflymode(false);
        Controller.onflymode(true);
        // The first take-off's end of the climb falls here: the second climb goes on, the HUD still down.
        Driver.Seconds(1f);
        Assert.True(Roboflycontroler.car_trans_up_check, "the second climb was ended by the first one's timer");
        Assert.False(Dialogs.GameControls!.ActiveSelf);
        Driver.Seconds(1.2f);
        Assert.False(Roboflycontroler.car_trans_up_check);
        Assert.True(Dialogs.GameControls!.ActiveSelf);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("bike")]
    public void A_resume_in_the_middle_of_a_switch_leaves_the_hud_to_the_switch(string form)
    {
        Driver.Seconds(1.5f);
        Controller.start_transformationto_Obj(form);
        Driver.Seconds(1f);
        Dialogs.Dia_Paused(true);
        Driver.Seconds(0.5f);
        Dialogs.Btn_Resume();
        Driver.Frame();
        // Still switching: no form button to press a second switch with, no pause button.
        Assert.False(Dialogs.GameControls!.ActiveSelf, "the resume brought the form buttons back mid-switch");
        Assert.False(Dialogs.btn_Paused!.ActiveSelf);

        Driver.Seconds(2f); // past the switch's end, 2.5 s after the request
        Assert.Equal(form, Controller.current_obj!.Name);
        Assert.True(Dialogs.GameControls!.ActiveSelf);
        Assert.True(Dialogs.btn_Paused!.ActiveSelf);
        Assert.Equal(form == "car", Pedals.ActiveSelf);
    }
}
