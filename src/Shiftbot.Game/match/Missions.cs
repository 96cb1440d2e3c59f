using System.Collections;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Match;

/// <summary>
/// Types a mission message into a label one character at a time, with a key click for each. The scene's build
/// index picks the message when it starts. One index <see cref="l"/> runs through both messages and is never reset,
/// so a second message on the same component picks up where the first stopped.
/// </summary>
public sealed class Missions : Component
{
    public AudioClip? clip;
    public string mission1 = "";
    public string mission2 = "Criminal is Breaking Out his Gang Members";
    public int l;
    public Text? missionTextMesh;
    public AudioSource? audioSource;
    public bool isMissionTyping;

    /// <summary>Seconds between two typed characters.</summary>
    public const float TypingInterval = 0.1f;

    /// <summary>How long a finished first message stays before its (empty) hand-off, and the second's.</summary>
    public const float FirstMessageHold = 2f;
    public const float SecondMessageHold = 5f;

    protected override void OnStart()
    {
        if (MessageFor(Runtime.Scenes.ActiveBuildIndex) is not { } message) return;
        mission1 = message;
        StartMissionMessage(TypingInterval, mission1);
    }

    public void StartMissionMessage(float showtime, string str)
    {
        StopAllSequences();
        ShowLabel();
        isMissionTyping = false;
        StartSequence(TypeFirst(showtime, str));
    }

    public void StartMissionMessage()
    {
        ShowLabel();
        isMissionTyping = false;
        StartSequence(TypeSecond(mission2));
    }

    public void missionOne(string st)
    {
        if (l >= st.Length || l >= mission1.Length)
        {
            isMissionTyping = true;
            Invoke(nameof(DeActiveUIlable), FirstMessageHold);
            return;
        }
        Append(mission1[l]);
    }

    public void missionTwo(string st)
    {
        if (l >= st.Length || l >= mission2.Length)
        {
            isMissionTyping = true;
            Invoke(nameof(DeActiveUIlable), SecondMessageHold);
            return;
        }
        Append(mission2[l]);
    }

    /// <summary>The hand-off after a finished message: the typed text stays up.</summary>
    public void DeActiveUIlable()
    {
    }

    /// <summary>The message typed in the scene at a build index, or null where none is. The table has a line for
    /// every index from the mode selection to the first free-ride city; only a scene that carries the component
    /// types its own.</summary>
    public static string? MessageFor(int buildIndex) => buildIndex switch
    {
        BuildIndex.ModeSelection => "Destroy and eliminate 2 enemy tanks and 2 enemy helicopters.",
        BuildIndex.ModeOne => "Destroy and eliminate 2 enemy towers and 3 enemy tanks.",
        BuildIndex.ModeTwo => "Destroy and eliminate 3 enemy towers and 2 enemy trucks parked in the enemy base.",
        BuildIndex.ModeThree => "Destroy and eliminate 4 warships in the sea.",
        BuildIndex.TheCity1 => "Destroy and eliminate 3 enemy towers, 2 enemy trucks, 2 enemy tanks in the enemy base.",
        BuildIndex.TheCity3 => "Destroy and eliminate 3 enemy towers, 3 enemy tanks and 3 riflemen.",
        BuildIndex.Rewards => "Destroy and eliminate 3 enemy towers and 4 enemy jets.",
        BuildIndex.FreeRide => "Destroy and eliminate 6 warships and 5 riflemen.",
        BuildIndex.Garage => "Destroy and eliminate 3 warships, 3 helicopters, 4 tanks and 5 riflemen.",
        BuildIndex.Horse1 => "Destroy and eliminate 2 warships, 3 helicopters, 2 jets, 5 tanks, 3 trucks and 6 riflemen.",
        _ => null,
    };

    // Each step waits, clicks, then types one character; the step that finds the message finished clicks too, so a
    // message of n characters clicks n + 1 times.
    private IEnumerator TypeFirst(float interval, string text)
    {
        while (!isMissionTyping)
        {
            yield return Wait.Seconds(interval);
            Click();
            missionOne(text);
        }
    }

    private IEnumerator TypeSecond(string text)
    {
        while (!isMissionTyping)
        {
            yield return Wait.Seconds(TypingInterval);
            Click();
            missionTwo(text);
        }
    }

    private void Click()
    {
        if (clip is not null) audioSource?.SceneObject.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    private void Append(char c)
    {
        if (missionTextMesh is not null) missionTextMesh.Value += c;
        l++;
    }

    private void ShowLabel()
    {
        if (missionTextMesh is not null) missionTextMesh.SceneObject.SetActive(true);
    }
}
