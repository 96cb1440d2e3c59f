using System.Collections;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Match;

/// <summary>
/// The mission briefing and its start. <see cref="missionstart"/> writes the level's objective into the briefing and
/// shows it; its start button hands the scene over to play: the clock runs, the follow camera takes the anchor
/// <see cref="maincam"/>, the controls come up. <see cref="mission"/> releases a match that started without a
/// briefing. <see cref="again"/> is true while a dialog holds the match or play has not been released yet; Escape
/// opens the pause dialog only while it is false. A new run starts with it true, and it keeps its value across scene loads.
/// </summary>
public sealed class startmission_ZX31 : Component
{
    public SceneObject? maincam;
    public SceneObject? missionDialoge;
    public Text? statementtxt;
    public AudioClip? btnsound;

    public static bool again = true;

    /// <summary>The view the briefing's start button gives: a little wider than the robot's own.</summary>
    public const float StartDistance = 35f;
    public const float StartHeight = 14f;

    /// <summary>How long the objective is written before the briefing comes up.</summary>
    public const float BriefingDelay = 2.5f;

    public void StartMission()
    {
        if (btnsound is not null) GetComponent<AudioSource>()?.PlayOneShot(btnsound);
        if (missionDialoge is not null) missionDialoge.SetActive(false);

        var camera = Runtime.FindWithTag(Camera.MainCameraTag);
        if (camera is null) return;
        if (camera.GetComponent<TimeController>() is { } clock) clock.Enabled = true;
        if (camera.GetComponent<SmoothFollow>() is { } follow)
        {
            follow.Enabled = true;
            follow.player_cams();
            if (maincam is not null) follow.CameraSwitch(maincam.Transform, StartDistance, StartHeight);
        }
        camera.GetComponent<GameDialogs_ZX31>()?.ShowUI();
    }

    public IEnumerator missionstart()
    {
        if (ObjectiveFor(GlobalScripts.CurrLevelIndex) is { } objective && statementtxt is not null)
            statementtxt.Value = objective;
        yield return Wait.Seconds(BriefingDelay);
        if (missionDialoge is not null) missionDialoge.SetActive(true);
    }

    public IEnumerator mission()
    {
        yield return null;
        if (Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<TimeController>() is { } clock) clock.Enabled = true;
        again = false;
    }

    /// <summary>The briefing's objective for a level index, or null where the briefing keeps its own text.</summary>
    public static string? ObjectiveFor(int levelIndex) => levelIndex switch
    {
        0 => "Plant the bomb on tank",
        1 => "Park Two Cars on Truck",
        2 or 7 or 12 => "Follow Arrow, Drive Truck to Destination",
        3 or 4 => "Park Two Cars on Parking Destination",
        5 or 6 => "Park Two Jeep on Truck",
        8 or 9 => "Park Two Jeep on Parking Destination",
        10 or 11 => "Park Two Limo on Truck",
        13 or 14 => "Park Two Limo on Parking Destination",
        _ => null,
    };
}
