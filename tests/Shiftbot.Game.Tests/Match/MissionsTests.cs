/*
 * Builds a small scene around one Missions component and steps it at 60 frames a second, comparing
 * the label's text with the number of clicks played. The scene's build index is the real input,
 * since it decides which message the component types. Typing starts on load, so a test begins with
 * one frame already played. The character index l is carried from one message to the next, and the
 * last two tests rest on that.
 */
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Match;

namespace Shiftbot.Game.Tests.Match;

/// <summary>The typed mission message: picked by the scene's build index, one character every 0.1 s with a click each.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MissionsTests
{
    private const string Warships = "Destroy and eliminate 4 warships in the sea.";

    /// <summary>A scene at <paramref name="buildIndex"/> holding a hidden label and a <see cref="Missions"/> on it, loaded and one frame played.</summary>
    private sealed class Typing : IDisposable
    {
        public Typing(int buildIndex)
        {
            // Comes before the runtime is built, so that static state from an earlier test does
            // not reach this scene.
            TestReset.NewProcess();
            // Label and Component are assigned inside this callback, so they are null until the
            // scene has been built by the Load below.
            var list = new BuildList().Add(buildIndex, "typing", _ =>
            {
                var canvas = new SceneObject("canvas");
                canvas.AddComponent<Canvas>();
                Label = new SceneObject("missionTextMesh", canvas).AddComponent<Text>();
                // Starts hidden so that a test can tell whether Missions showed it: it is active
                // for index 6 and stays hidden for 2 and 13.
                Label.SceneObject.SetActive(false);
                var owner = new SceneObject("Mission");
                Component = owner.AddComponent<Missions>();
                Component.missionTextMesh = Label;
                Component.audioSource = owner.AddComponent<AudioSource>();
                Component.clip = ClipSynth.Tone("typing click", 2000f, 0.02f);
            });
            Runtime = new Runtime(new RuntimeOptions { BuildList = list, Logger = new Logger { EchoToConsole = false } });
            Driver = new FixedRateDriver(Runtime, 60);
            Assert.True(Runtime.Scenes.Load(buildIndex));
            Driver.Frame();
        }

        public Runtime Runtime { get; }

        public FixedRateDriver Driver { get; }

        public Text Label { get; private set; } = null!;

        public Missions Component { get; private set; } = null!;

        /// <summary>
        /// Counts by clip name, which must stay equal to the name given to ClipSynth.Tone above.
        /// </summary>
        public int Clicks => Runtime.Audio.Recorder!.Count(AudioEventKind.Play, "typing click");

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void A_message_of_44_characters_types_one_a_tenth_of_a_second_and_clicks_45_times()
    {
        using var t = new Typing(6);
        Assert.Equal(44, Warships.Length);
        Assert.Equal(Warships, t.Component.mission1);
        Assert.True(t.Label.SceneObject.ActiveSelf);

        // Stops about half a step after the twentieth tenth of a second, so a frame more or less
        // does not change the count of twenty.
        t.Driver.Seconds(2.05f);
        Assert.Equal(Warships[..20], t.Label.Value);
        Assert.Equal(20, t.Clicks);

        t.Driver.Seconds(4f);
        Assert.Equal(Warships, t.Label.Value);
        // One click more than there are characters: the step that finds the end of the text still
        // clicks but appends nothing, so l stays at 44.
        Assert.Equal(45, t.Clicks);
        Assert.Equal(44, t.Component.l);
        // The flag stays true after the last character, so it does not tell whether typing is
        // still going on.
        Assert.True(t.Component.isMissionTyping);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(13)]
    public void Scenes_without_a_message_type_nothing(int buildIndex)
    {
        using var t = new Typing(buildIndex);
        t.Driver.Seconds(3f);
        Assert.Equal("", t.Component.mission1);
        Assert.Equal("", t.Label.Value);
        Assert.False(t.Label.SceneObject.ActiveSelf);
        Assert.Equal(0, t.Clicks);
    }

    [Fact]
    public void The_second_message_starts_where_the_first_stopped_and_ends_after_one_step_when_that_is_past_its_end()
    {
        using var t = new Typing(6);
        t.Driver.Seconds(5f);
        Assert.Equal(41, t.Component.mission2.Length);

        // The index stands at 44, past the 41 characters of the second message, so a single step
        // ends it: the label keeps its text and the clicks go from 45 to 46.
        t.Component.StartMissionMessage();
        t.Driver.Seconds(1f);
        Assert.Equal(Warships, t.Label.Value);
        Assert.Equal(46, t.Clicks);
        Assert.True(t.Component.isMissionTyping);
    }

    [Fact]
    public void A_new_first_message_stops_the_one_being_typed_and_appends_from_the_shared_index()
    {
        using var t = new Typing(6);
        t.Driver.Seconds(1.05f); // ten characters in
        t.Component.mission1 = "0123456789ABCDEF";
        // The index is 10 at this point and the label is not cleared, so typing goes on with
        // character 10 of the new text, "A", and adds the six letters up to "F". Had the first
        // message kept running, both would have moved the same index and mixed their characters.
        t.Component.StartMissionMessage(0.1f, t.Component.mission1);
        t.Driver.Seconds(2f);
        Assert.Equal(Warships[..10] + "ABCDEF", t.Label.Value);
        Assert.Equal(16, t.Component.l);
    }
}
