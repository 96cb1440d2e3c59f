using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The garage's choice is the form a free ride starts in. Once play is handed over, the robot switches to the form
/// "SelectedHorse" holds, through the transformation controller's own switch, so the ride opens on the transformation
/// a form button would give. The helicopter and the plane are open in a free ride once the mode selection opens mode
/// two ("LevelOpen" 2), where the levels that fly them open; before that the switch turns them down with its notice,
/// and the ride stays the robot.
/// </summary>
public sealed class GarageRide : Component
{
    public RoboTransform? controller;

    /// <summary>The forms' object names, in the garage carousel's order.</summary>
    public string[] forms = [];

    protected override void OnStart()
    {
        if (controller is null) return;
        controller.aircraftOpen = LevelSelection_ZX31.IsModeOpen(Runtime, 2);
        StartSequence(nameof(StartInChosenForm));
    }

    public IEnumerator StartInChosenForm()
    {
        // A frame on, so the controller has made the robot its form and the hand-over has released play.
        yield return null;
        int chosen = Runtime.Store.GetInt(HorseSelection.SelectedKey, 0);
        if ((uint)chosen >= (uint)forms.Length)
        {
            Log.Debug("Free ride: no form " + chosen + " in the garage; the ride starts as the robot");
            yield break;
        }
        if (controller is not null && controller.current_obj?.Name != forms[chosen])
            controller.start_transformationto_Obj(forms[chosen]);
    }
}
