using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Match;

/// <summary>
/// The in-game dialogs on the camera object. Every form switch and every take-off hides the gameplay HUD with
/// <see cref="ClearUI"/> and brings it back with <see cref="ShowUI"/>.
/// </summary>
public sealed class GameDialogs_ZX31 : Component
{
    public SceneObject? GameControls;
    public SceneObject? btn_Paused;
    public SceneObject? timebg;
    public SceneObject? rcccanvas;

    public void ClearUI()
    {
        SetShown(GameControls, false);
        SetShown(btn_Paused, false);
        SetShown(timebg, false);
        SetShown(rcccanvas, false);
    }

    /// <summary>Brings the HUD back; the road vehicle's canvas is the switch's to show, so it is left as it is.</summary>
    public void ShowUI()
    {
        SetShown(btn_Paused, true);
        SetShown(timebg, true);
        SetShown(GameControls, true);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null) obj.SetActive(shown);
    }
}
