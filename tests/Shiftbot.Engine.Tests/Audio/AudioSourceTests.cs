/*
 * Checks AudioSource through what reaches the sound output: tests play, pause or silence a source,
 * advance the game with its Driver, and then read the events and the playing count kept by the
 * recorder. AudioGame supplies the game and two clips whose lengths come out as whole frames, so a
 * test can name the exact frame on which a sound must end. BangOnShow and Footsteps are small
 * components that play sounds from inside the engine's own callbacks. The last test drives an
 * AudioRecorder by hand, without a game, to check how it limits its history.
 */
using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Looping_and_one_shot_voices_are_recorded_with_their_volumes_and_end_on_their_own_terms()
    {
        using var game = new AudioGame();
        var source = game.Source();
        source.Clip = AudioGame.Half;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(AudioGame.Click, 0.5f);

        var plays = game.Events(AudioEventKind.Play);
        Assert.Equal(2, plays.Count);
        // Frame 0, because nothing has advanced the game yet: Play is recorded at the call, not at
        // the next frame.
        Assert.Equal(("half", 0.8f, true, 0), (plays[0].Clip, plays[0].Volume, plays[0].Loop, plays[0].Frame));
        // A one-shot's volume is its own times the source's: 0.5 × 0.8 = 0.4.
        Assert.Equal(("click", 0.4f, false), (plays[1].Clip, plays[1].Volume, plays[1].Loop));

        // Two seconds: the 0.1 s click is long over, the half-second loop has gone round four times.
        game.Driver.Seconds(2.1f);
        var stop = Assert.Single(game.Events(AudioEventKind.Stop));
        // The click has 2205 samples at 22050 Hz, which is 0.1 s or 6 frames at 60 a second.
        Assert.Equal(("click", 6), (stop.Clip, stop.Frame));
        Assert.True(source.IsPlaying);
        // Four rounds of 0.5 s make 2.0 s, so after 2.1 s the loop stands about 0.1 s into its
        // fifth. The range leaves room for rounding.
        Assert.InRange(source.PlaybackTime, 0.09f, 0.11f);
        Assert.Equal(1, game.Recorder.PlayingCount);

        // Volume changes reach the voice already playing, clamped, and through the master volume.
        source.Volume = 2f;
        game.Runtime.Audio.MasterVolume = 0.5f;
        // The volume of 2 is clamped to 1, then the master volume halves it: 1 × 0.5 = 0.5. Each
        // change is recorded as one event.
        Assert.Equal(new[] { 1f, 0.5f }, game.Events(AudioEventKind.Volume).Select(e => e.Volume));

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, game.Recorder.PlayingCount);
        Assert.Equal("half", game.Events(AudioEventKind.Stop)[^1].Clip);
    }

    /// <summary>
    /// The last number is the clip's 30 frames divided by the pitch: 30 / 2 = 15 and 30 / 0.5 = 60.
    /// The time scale has no part in it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(0f, 1f, 30)] // a paused game still hears its sounds out
    [InlineData(1f, 2f, 15)]
    [InlineData(0f, 0.5f, 60)]
    public void A_clip_that_does_not_loop_stops_at_its_end_in_real_time(float timeScale, float pitch, int frames)
    {
        using var game = new AudioGame();
        game.Runtime.Clock.TimeScale = timeScale;
        var source = game.Source();
        source.Clip = AudioGame.Half;
        source.Pitch = pitch;
        source.Play();

        // Stops one frame short of the end, so that the single frame below pins the stop to an
        // exact frame rather than to some time before it.
        game.Driver.Frames(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Empty(game.Events(AudioEventKind.Stop));

        game.Driver.Frame();
        Assert.False(source.IsPlaying);
        var stop = Assert.Single(game.Events(AudioEventKind.Stop));
        Assert.Equal(frames, stop.Frame);
        Assert.Equal(0, game.Recorder.PlayingCount);
    }

    [Fact]
    public void Paused_sources_hold_their_place()
    {
        using var game = new AudioGame();
        var source = game.Source();
        source.Clip = AudioGame.Half;
        source.Play();
        game.Driver.Frames(10);
        source.Pause();
        game.Driver.Frames(100);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, game.Recorder.PlayingCount);

        source.Resume();
        // 10 frames were heard before the pause, so 20 of the 30 remain. After 19 the clip still
        // plays and the next frame ends it; the 100 paused frames count for nothing.
        game.Driver.Frames(19);
        Assert.True(source.IsPlaying);
        game.Driver.Frame();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop },
            game.Recorder.Events.Select(e => e.Kind));
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. One without a case would
    /// silence nothing, and the looping clip would still be playing at the check.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable", "deactivate", "deactivate parent", "destroy", "load another scene" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void Taking_a_source_out_of_play_stops_everything_it_plays(string how)
    {
        // Filled in by the Street builder, so it can be used only once that scene has been loaded.
        AudioSource source = null!;
        var build = new BuildList()
            .Add("Street", _ =>
            {
                var parent = new SceneObject("car");
                source = new SceneObject("horn", parent).AddComponent<AudioSource>();
            })
            .Add("Garage", _ => { });
        using var game = new AudioGame(build);
        game.Runtime.Scenes.Load("Street");
        game.Driver.Frame();

        source.Clip = AudioGame.Half;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioGame.Click);
        Assert.Equal(2, game.Recorder.PlayingCount);

        switch (how)
        {
            case "disable": source.Enabled = false; break;
            case "deactivate": source.SceneObject.SetActive(false); break;
            // The source's own object is left alone here: being hidden through its parent must
            // silence it just the same.
            case "deactivate parent": source.SceneObject.Parent!.SetActive(false); break;
            case "destroy": Component.Destroy(source.SceneObject); break;
            case "load another scene": game.Runtime.Scenes.Load("Garage"); break;
        }
        game.Driver.Frame();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, game.Recorder.PlayingCount);
        // Both the looping voice and the one-shot must be stopped, each with its own event, in the
        // order they were started.
        Assert.Equal(new[] { "half", "click" }, game.Events(AudioEventKind.Stop).Select(e => e.Clip));

        // Coming back does not bring the sound back by itself.
        if (how is "disable") source.Enabled = true;
        if (how is "deactivate") source.SceneObject.SetActive(true);
        game.Driver.Frame();
        // The two plays are those from before the silencing; a sound that restarted by itself
        // would make a third.
        Assert.Equal(2, game.Events(AudioEventKind.Play).Count);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_at_load_and_each_time_the_object_is_shown_again()
    {
        AudioSource source = null!;
        var build = new BuildList().Add("Menu", _ =>
        {
            source = new SceneObject("music").AddComponent<AudioSource>();
            source.Clip = AudioGame.Half;
            source.Loop = true;
            source.PlayOnEnable = true;
        });
        using var game = new AudioGame(build);
        Assert.Empty(game.Recorder.Events); // building the scene plays nothing yet

        game.Runtime.Scenes.Load("Menu");
        game.Driver.Frame();
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        // No frame runs between hiding and showing, so the stop and the new start must both happen
        // inside the SetActive calls.
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play }, game.Recorder.Events.Select(e => e.Kind));
    }

    private sealed class BangOnShow : Component
    {
        public AudioSource? Source;

        /// <summary>
        /// Runs while the object is being shown, when the source beside it may not have had its own
        /// turn to be enabled.
        /// </summary>
        protected internal override void OnEnable() => Source?.PlayOneShot(AudioGame.Click);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_shown_with_its_object_plays_the_source_beside_it_whichever_comes_first(bool sourceFirst)
    {
        using var game = new AudioGame();
        // Starts hidden so that both components are in place and Source is set before OnEnable
        // first runs.
        var obj = new SceneObject("blast", active: false);
        // The order of adding is the case under test: the source goes in either here, before
        // BangOnShow, or two lines down, after it.
        var first = sourceFirst ? obj.AddComponent<AudioSource>() : null;
        var bang = obj.AddComponent<BangOnShow>();
        bang.Source = first ?? obj.AddComponent<AudioSource>();

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);

        // The object was shown twice and each showing must give one click. A play refused on
        // either showing would leave the count short.
        Assert.Equal(2, game.Events(AudioEventKind.Play).Count);
        Assert.DoesNotContain(game.Runtime.Logger.Lines, l => l.Message.Contains("can't play", StringComparison.Ordinal));

        // Switched off, it still cannot play.
        bang.Source.Enabled = false;
        bang.Source.PlayOneShot(AudioGame.Click);
        Assert.Equal(2, game.Events(AudioEventKind.Play).Count);
    }

    [Fact]
    public void A_clip_played_at_a_point_plays_there_once_and_its_object_goes_when_it_ends()
    {
        using var game = new AudioGame();
        // With game time stopped, the clip must still end and its object still be removed, which
        // shows that both follow real time.
        game.Runtime.Clock.TimeScale = 0f;
        var source = AudioSource.PlayClipAtPoint(AudioGame.Half, new Vector3(1, 2, 3), 0.7f)!;
        var obj = source.SceneObject;

        var play = Assert.Single(game.Events(AudioEventKind.Play));
        Assert.Equal(("half", 0.7f, false, new Vector3(1, 2, 3)), (play.Clip, play.Volume, play.Loop, play.Position));

        // The clip lasts 30 frames: after 29 the object must still be there, and the next frame
        // takes it away.
        game.Driver.Frames(29);
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, game.Runtime.Find("One shot audio"));
        game.Driver.Frame();
        Assert.True(obj.IsDestroyed);
        Assert.Single(game.Events(AudioEventKind.Stop));
    }

    [Fact]
    public void Copies_of_a_playing_source_play_their_own_voices()
    {
        using var game = new AudioGame();
        var source = game.Source();
        source.Clip = AudioGame.Half;
        source.Loop = true;
        source.Play();

        var copy = game.Runtime.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // The copy has no voice of its own yet, so stopping it must not reach the voice of the
        // source it was copied from.
        copy.Stop();
        Assert.True(source.IsPlaying);
        Assert.Empty(game.Events(AudioEventKind.Stop));
    }

    private sealed class Footsteps : Component
    {
        public AudioSource Source = null!;
        private int _frames;

        protected internal override void Tick()
        {
            // A click lasts 6 frames and the next starts after 10, so each one ends before another
            // begins. Starts and ends thus both keep occurring while allocations are measured.
            if (++_frames % 10 == 0) Source.PlayOneShot(AudioGame.Click, 0.5f);
        }
    }

    [Fact]
    public void Frames_with_sounds_starting_looping_and_ending_allocate_nothing_once_warmed_up()
    {
        using var game = new AudioGame();
        // The cap lets the history fill during warm-up: 600 frames bring 60 clicks and nearly as
        // many stops, well past 64. From then on new events replace old ones and the history need
        // not grow.
        game.Recorder.MaxEvents = 64;
        for (int i = 0; i < 4; i++)
        {
            var music = game.Source("loop " + i);
            music.Clip = AudioGame.Half;
            music.Loop = true;
            music.Play();
        }
        var walker = game.Source("walker");
        walker.SceneObject.AddComponent<Footsteps>().Source = walker;

        game.Driver.Frames(600);
        long allocated = ThreadAllocations.Quietest(() => game.Driver.Frames(600));

        Assert.Equal(0, allocated);
        // Guards against an empty success: the clicks must really have started and ended, or zero
        // allocations would prove nothing.
        Assert.True(game.Recorder.Count(AudioEventKind.Stop, "click") > 0);
    }

    [Fact]
    public void The_recorder_keeps_the_latest_events_in_order_and_a_smaller_size_keeps_the_newest()
    {
        var recorder = new AudioRecorder { MaxEvents = 4 };
        int click = recorder.LoadClip(AudioGame.Click);
        var settings = new VoiceSettings(1f, 1f, false, Vector3.Zero);
        for (int frame = 0; frame < 10; frame++)
        {
            recorder.BeginFrame(frame);
            // Starts and stops a voice in the same frame, so each round adds two events. Ten
            // rounds make 20, and the last four belong to frames 8 and 9.
            recorder.StopVoice(recorder.StartVoice(click, settings));
        }
        Assert.Equal(new[] { (AudioEventKind.Play, 8), (AudioEventKind.Stop, 8), (AudioEventKind.Play, 9), (AudioEventKind.Stop, 9) },
            recorder.Events.Select(e => (e.Kind, e.Frame)));
        // Ten clicks were started, but Count looks only at the events still kept.
        Assert.Equal(2, recorder.Count(AudioEventKind.Play, "click"));

        recorder.MaxEvents = 3;
        recorder.BeginFrame(10);
        recorder.StartVoice(click, settings);
        // Shrinking to 3 drops the oldest event, the play of frame 8. The new play then pushes out
        // the stop of frame 8, leaving both events of frame 9 and the one of frame 10.
        Assert.Equal(new[] { 9, 9, 10 }, recorder.Events.Select(e => e.Frame));
        Assert.Equal(AudioEventKind.Play, recorder.Events[^1].Kind);

        recorder.Clear();
        Assert.Empty(recorder.Events);
        // An index is checked against the events now held, so a cleared recorder does not hand
        // back an old entry.
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.Events[0]);
    }
}
