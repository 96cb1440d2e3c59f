/*
 * Exercises the raylib sound backend through the real library, with SoundSetup pointing the
 * process at no device or at ALSA's null device before the backend is opened. The tests cover a
 * failed open, the life of voices from start to reuse, the release of clips, and play through a
 * whole Runtime. A backend that opened is closed before SoundSetup puts the environment back,
 * since the using declaration at the top of the test is disposed last. Outside Linux the tests
 * return at once and pass.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shiftbot.Desktop.Audio;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Desktop.Tests.Audio;

/// <summary>Alone: the sound device and the environment that picks it belong to the whole process.</summary>
[CollectionDefinition(nameof(SoundDeviceCollection), DisableParallelization = true)]
public sealed class SoundDeviceCollection;

/// <summary>
/// Unsafe because raylib's log callback is a function pointer that takes raw C strings.
/// </summary>
[Collection(nameof(SoundDeviceCollection))]
public unsafe class RaylibAudioTests
{
    // Long enough to be still sounding when checked, short enough to run out while the test waits.
    private static readonly AudioClip Tone = Sine("tone", 44100, 2, 20f);
    /// <summary>
    /// A quarter of a second runs out soon unless looped, so a voice still playing it after the
    /// long tones have ended shows that the loop works.
    /// </summary>
    private static readonly AudioClip Hum = Sine("hum", 22050, 1, 0.25f);

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_after_one_warning()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var sound = SoundSetup.NoDevice();
        var logger = new Logger { EchoToConsole = false };
        // Log.Current is static, so the finally block puts the old logger back even if the open
        // throws; otherwise later tests would log into this one's logger.
        var previous = Log.Current;
        Log.Current = logger;
        IAudioBackend? backend;
        _raylibMessages = 0;
        Raylib.SetTraceLogCallback(&CountMessage); // where the host sends raylib's messages: into the game's log
        try
        {
            backend = RaylibAudio.TryOpen();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Log.Current = previous;
        }

        Assert.Null(backend);
        Assert.Equal(0, _raylibMessages); // raylib's own "failed to initialize" would be a second line
        var line = Assert.Single(logger.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("No sound device: the game runs silent", line.Message);

        // The game made with no backend records its sounds instead.
        using var runtime = new Runtime(new RuntimeOptions { AudioBackend = backend, Logger = logger });
        Assert.NotNull(runtime.Audio.Recorder);
    }

    [Fact]
    public void With_a_device_one_shots_overlap_loops_go_on_and_stopped_voices_are_reused()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var sound = SoundSetup.NullDevice();
        var backend = (RaylibAudio)(RaylibAudio.TryOpen() ?? throw new InvalidOperationException("the null device did not open"));
        try
        {
            // An empty clip gets -1 and must not use up a slot: the next two loads still get 0 and
            // 1.
            Assert.Equal(-1, backend.LoadClip(AudioClip.Create("empty", 44100, 1, Array.Empty<float>())));
            int tone = backend.LoadClip(Tone), hum = backend.LoadClip(Hum);
            Assert.Equal((0, 1), (tone, hum));
            // Only slots 0 and 1 are loaded, so 7 names no clip and the start gives -1 instead of
            // a voice.
            Assert.Equal(-1, backend.StartVoice(7, new VoiceSettings(1f, 1f, false, Vector3.Zero)));

            int first = backend.StartVoice(tone, new VoiceSettings(1f, 1f, false, Vector3.Zero));
            int second = backend.StartVoice(tone, new VoiceSettings(0.5f, 1.5f, false, new Vector3(3, 0, 0)));
            int loop = backend.StartVoice(hum, new VoiceSettings(0.8f, 1f, true, Vector3.Zero));
            // Two voices on one clip need handles of their own. The set keeps distinct values, so
            // a count of 3 means that none is shared.
            Assert.Equal(3, new HashSet<int> { first, second, loop }.Count);
            Assert.All(new[] { first, second, loop }, v => Assert.True(v >= 0));
            Assert.Equal(3, backend.LiveVoices);

            // The null device plays far faster than real time: the one-shots run out; the loop, topped up each frame, does not.
            Assert.True(WaitUntil(backend, () => !backend.IsVoicePlaying(first) && !backend.IsVoicePlaying(second)), "the one-shots never ended");
            Assert.True(backend.IsVoicePlaying(loop));
            backend.SetVoiceVolume(loop, 0.2f);
            backend.SetVoicePitch(loop, 2f);
            backend.PauseVoice(loop);
            Assert.False(backend.IsVoicePlaying(loop));
            // A frame passes while the loop is paused, and the voice must still be able to resume
            // after it.
            backend.BeginFrame(1);
            backend.ResumeVoice(loop);
            Assert.True(backend.IsVoicePlaying(loop));

            // Handles of ended voices are stopped by the engine and handed out again, with their aliases.
            backend.StopVoice(first);
            backend.StopVoice(second);
            // A second stop of the same handle, and a stop of -1, the value a failed start
            // returns, must pass without throwing.
            backend.StopVoice(second);
            backend.StopVoice(-1);
            Assert.False(backend.IsVoicePlaying(first));
            // At the lowest pitch the tone lasts long enough, even on the null device, to be seen playing.
            int again = backend.StartVoice(tone, new VoiceSettings(1f, 0.05f, false, Vector3.Zero));
            // Both tone handles are free, so either may come back; the test leaves the choice
            // open.
            Assert.True(again == first || again == second);
            Assert.True(backend.IsVoicePlaying(again));
            backend.StopVoice(loop);
            int loopAgain = backend.StartVoice(hum, new VoiceSettings(1f, 1f, true, Vector3.Zero));
            // One tone handle is free at this point too, yet the hum must get its own old handle
            // back, so reuse has to tell the two apart.
            Assert.Equal(loop, loopAgain);
            Assert.True(backend.IsVoicePlaying(loopAgain));
        }
        finally
        {
            backend.Dispose();
        }
        // This asks raylib itself, not the backend, whether the device was closed. The second
        // Dispose below must then do no harm.
        Assert.False(Raylib.IsAudioDeviceReady());
        backend.Dispose();

        // Closed properly, the device opens again.
        var reopened = RaylibAudio.TryOpen();
        Assert.NotNull(reopened);
        reopened!.Dispose();
    }

    [Fact]
    public void The_game_plays_through_the_device_and_ends_its_one_shots_on_its_own_clock()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var sound = SoundSetup.NullDevice();
        var backend = (RaylibAudio)RaylibAudio.TryOpen()!;
        var logger = new Logger { EchoToConsole = false };
        // The runtime disposes the backend at the end of this block, so the test has no Dispose
        // call of its own for it.
        using (var runtime = new Runtime(new RuntimeOptions { AudioBackend = backend, Logger = logger }))
        {
            var driver = new FixedRateDriver(runtime, 60);
            var speaker = new SceneObject("speaker").AddComponent<AudioSource>();
            speaker.Clip = Hum;
            speaker.Loop = true;
            speaker.Play();
            var click = Sine("click", 44100, 1, 0.1f);
            for (int i = 0; i < 5; i++) speaker.PlayOneShot(click);
            driver.Frame();
            // Five clicks and the looping hum make 6 voices.
            Assert.Equal(6, backend.LiveVoices);

            // A second of game time is ten times the 0.1 s of a click, so all five are due to end.
            driver.Seconds(1f);
            Assert.Equal(1, backend.LiveVoices); // the clicks are over; the hum goes on
            Assert.True(speaker.IsPlaying);
            runtime.Audio.MasterVolume = 0.5f;
            speaker.Stop();
            // Stop must give the voice up at once, with no frame in between.
            Assert.Equal(0, backend.LiveVoices);
            Assert.DoesNotContain(logger.Lines, l => l.Level == LogLevel.Error);
        }
        Assert.False(Raylib.IsAudioDeviceReady()); // the game closed it with itself
    }

    [Fact]
    public void A_released_clip_unloads_its_sound_and_its_slot_goes_to_the_next_clip()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var sound = SoundSetup.NullDevice();
        var backend = (RaylibAudio)(RaylibAudio.TryOpen() ?? throw new InvalidOperationException("the null device did not open"));
        try
        {
            int tone = backend.LoadClip(Tone), hum = backend.LoadClip(Hum);
            int loop = backend.StartVoice(hum, new VoiceSettings(0.8f, 1f, true, Vector3.Zero));
            backend.StopVoice(loop); // the stream is kept for reuse, and goes with its clip
            // This voice is still live when its clip is released, so ReleaseClip has to end it too
            // for LiveVoices to reach 0.
            backend.StartVoice(tone, new VoiceSettings(1f, 1f, false, Vector3.Zero));

            backend.ReleaseClip(tone);
            backend.ReleaseClip(hum);
            backend.ReleaseClip(hum); // twice is harmless

            Assert.Equal(0, backend.LoadedClips);
            Assert.Equal(0, backend.LiveVoices);
            // The number of a released slot is refused like one that was never loaded.
            Assert.Equal(-1, backend.StartVoice(tone, new VoiceSettings(1f, 1f, false, Vector3.Zero)));
            int again = backend.LoadClip(Hum);
            Assert.Contains(again, new[] { tone, hum });
            Assert.True(backend.StartVoice(again, new VoiceSettings(1f, 1f, true, Vector3.Zero)) >= 0);
        }
        finally
        {
            backend.Dispose();
        }
    }

    /// <summary>
    /// Static because the native callback has no instance to write to; a test must set it to 0
    /// before attaching the callback.
    /// </summary>
    private static int _raylibMessages;

    /// <summary>
    /// Native code calls this through its address, and C# code cannot call it directly. The calling
    /// convention has to match the one raylib uses, and no exception may leave the method.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void CountMessage(int level, sbyte* text, sbyte* args)
    {
        if (level >= (int)TraceLogLevel.Warning) _raylibMessages++;
    }

    /// <summary>
    /// Polls for up to 1000 rounds of 10 ms, about ten seconds, and checks once more after the
    /// last. BeginFrame in each round keeps loops topped up, and the sleep lets the device play on.
    /// </summary>
    private static bool WaitUntil(RaylibAudio backend, Func<bool> done)
    {
        for (int frame = 0; frame < 1000; frame++)
        {
            if (done()) return true;
            backend.BeginFrame(frame);
            Thread.Sleep(10);
        }
        return done();
    }

    /// <summary>
    /// Makes a 440 Hz sine at a quarter of full scale, with the channels interleaved. i / channels
    /// is whole-number division, so in stereo samples 0 and 1 both belong to frame 0, and both
    /// channels carry the same wave. The length is cut to whole frames: Hum has 22050 * 0.25 =
    /// 5512.5, so 5512.
    /// </summary>
    private static AudioClip Sine(string name, int rate, int channels, float seconds)
    {
        var samples = new float[(int)(rate * seconds) * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.25f * MathF.Sin(i / channels * 440f * MathF.Tau / rate);
        return AudioClip.Create(name, rate, channels, samples);
    }
}
