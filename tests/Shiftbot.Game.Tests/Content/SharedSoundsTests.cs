/*
 * Checks that sounds are created once and handed to the audio device once, however often scenes
 * are reloaded. The long test lets a seeded monkey play the real build list on a device that
 * counts clips by name, then looks for names counted twice. The theory checks the match sounds
 * directly by comparing references. Both depend on class-wide state, which is reset around each
 * test.
 */
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Scenes.Dialogs;
using Shiftbot.Game.Settings;

namespace Shiftbot.Game.Tests;

/// <summary>The sound device keeps every clip it is handed for the run: a scene visited again must hand it no new copy
/// of a sound it already has, or the memory grows with every visit.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SharedSoundsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this and Dispose reset the static
    /// state before and after every one.
    /// </summary>
    public SharedSoundsTests() => GameReset.NewProcess();

    public void Dispose() => GameReset.NewProcess();

    [Fact]
    public void A_monkey_touring_every_scene_again_and_again_hands_the_device_each_sound_once()
    {
        var device = new CountingDevice();
        // The same fixed seed goes to the runtime and the monkey, so a failing tour can be
        // repeated.
        using var runtime = new Runtime(new RuntimeOptions { BuildList = GameBuildList.Create(), AudioBackend = device, RandomSeed = 3 });
        var driver = new FixedRateDriver(runtime, 60);
        runtime.Scenes.Load(BuildIndex.MainMenu);
        driver.Frame();
        ControlActions.Register(runtime.Input.Bindings);
        var report = new Monkey(runtime, new MonkeyOptions { Seed = 3, Minutes = 2.5, SceneSeconds = 4, ReachSeconds = 10 })
            .Run(new HeadlessPump(driver));

        // More than 20 direct loads over 16 visited scenes means that some scene was loaded again.
        // Without this the duplicate check could pass without a revisit.
        Assert.True(report.DirectLoads > 20 && report.VisitedCount == 16, report.ScenesLine());
        // Shows that clips did reach the device, since an empty record would also contain no
        // duplicates.
        Assert.Contains("menu click", device.Loads.Keys);
        var twice = device.Loads.Where(l => l.Value > 1).Select(l => l.Key + " ×" + l.Value).ToList();
        Assert.True(twice.Count == 0, "handed to the device more than once: " + string.Join(", ", twice));
    }

    public static TheoryData<string, Func<AudioClip>, AudioClip> MatchClips => new()
    {
        { "music", MatchSounds.Music, MatchSounds.SharedMusic },
        { "level complete", MatchSounds.LevelComplete, MatchSounds.SharedLevelComplete },
        { "level failed", MatchSounds.LevelFailed, MatchSounds.SharedLevelFailed },
        { "button click", MatchSounds.ButtonClick, MatchSounds.SharedButtonClick },
    };

    [Theory]
    [MemberData(nameof(MatchClips))]
    public void Each_match_sound_asked_for_again_is_the_one_clip_the_dialogs_play(string sound, Func<AudioClip> ask, AudioClip played)
    {
        Assert.Same(played, ask());
        Assert.True(ReferenceEquals(ask(), ask()), sound + " made anew");
    }

    /// <summary>The recorder, counting the clips it is handed by name.</summary>
    private sealed class CountingDevice : IAudioBackend
    {
        private readonly AudioRecorder _recorder = new();

        public Dictionary<string, int> Loads { get; } = new();

        /// <summary>
        /// A name not seen before counts from 0. Counting is by name, not by reference, so a second
        /// clip object made for the same sound shows up as 2.
        /// </summary>
        public int LoadClip(AudioClip clip)
        {
            Loads[clip.Name] = Loads.GetValueOrDefault(clip.Name) + 1;
            return _recorder.LoadClip(clip);
        }

        public void ReleaseClip(int clip) => _recorder.ReleaseClip(clip);
        public void BeginFrame(int frame) => _recorder.BeginFrame(frame);
        public int StartVoice(int clip, in VoiceSettings settings) => _recorder.StartVoice(clip, settings);
        public void StopVoice(int voice) => _recorder.StopVoice(voice);
        public void PauseVoice(int voice) => _recorder.PauseVoice(voice);
        public void ResumeVoice(int voice) => _recorder.ResumeVoice(voice);
        public void SetVoiceVolume(int voice, float volume) => _recorder.SetVoiceVolume(voice, volume);
        public void SetVoicePitch(int voice, float pitch) => _recorder.SetVoicePitch(voice, pitch);
        public bool IsVoicePlaying(int voice) => _recorder.IsVoicePlaying(voice);
        public void Dispose() => _recorder.Dispose();
    }
}
