using System.Collections;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Match;

/// <summary>
/// Hands the gameplay scene over to play in the frame it starts: the follow camera takes the play view behind
/// <see cref="maincam"/>, the clock starts, the HUD comes up, and this object switches itself off. It carries an intro
/// of camera shots too; its start hook begins the intro and cuts it short at once, so a match opens straight into
/// play and none of the shots is ever seen. A skip button can call <see cref="stopstartanim"/> as well.
/// </summary>
public sealed class Start_game : Component
{
    public Transform? maincam;
    public Transform? cam;
    public Transform? cam1;
    public Transform? cam2;
    public Transform? cam3;
    public SceneObject? dialogmission;
    public SceneObject? animationstopbt;
    public AudioClip? metalsound;
    public AudioSource? audio;

    /// <summary>The play view behind the robot.</summary>
    public const float PlayDistance = 27.5f;
    public const float PlayHeight = 10f;

    protected override void OnStart()
    {
        if (Follow() is { } follow) follow.Enabled = true;
        StartSequence(nameof(displayfirstcam));
        stopstartanim();
    }

    public void stopstartanim()
    {
        StopAllSequences();
        var camera = Runtime.FindWithTag(Camera.MainCameraTag);
        if (camera is not null)
        {
            if (camera.GetComponent<TimeController>() is { } clock) clock.Enabled = true;
            if (camera.GetComponent<SmoothFollow>() is { } follow)
            {
                follow.target = maincam;
                follow.distance = PlayDistance;
                follow.height = PlayHeight;
            }
            camera.GetComponent<GameDialogs_ZX31>()?.ShowUI();
        }
        SceneObject.SetActive(false);
    }

    public IEnumerator displayfirstcam()
    {
        Shot(cam, 10f, 5f);
        yield return Wait.Seconds(13f);
        StartSequence(nameof(displaysecondcam));
    }

    public IEnumerator displaysecondcam()
    {
        Shot(cam1, 10f, 5f);
        yield return Wait.Seconds(10f);
        stopstartanim();
    }

    public IEnumerator displaythirdcam()
    {
        Shot(cam2, 9.51f, 2.87f);
        PlayMetal();
        yield return Wait.Seconds(2f);
        StartSequence(nameof(displayfourthcam));
    }

    public IEnumerator displayfourthcam()
    {
        Shot(cam3, 9.51f, 2.87f);
        PlayMetal();
        yield return Wait.Seconds(2f);
        if (dialogmission is not null) dialogmission.SetActive(true);
        if (animationstopbt is not null) animationstopbt.SetActive(false);
        if (Follow() is { } follow) follow.Enabled = false;
        PlayMetal();
    }

    private void Shot(Transform? target, float distance, float height)
    {
        if (target is not null && Follow() is { } follow) follow.CameraSwitch(target, distance, height);
    }

    private void PlayMetal()
    {
        if (metalsound is not null) audio?.PlayOneShot(metalsound);
    }

    private SmoothFollow? Follow() => Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<SmoothFollow>();
}
