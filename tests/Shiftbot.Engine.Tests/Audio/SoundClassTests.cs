/*
 * Checks how the volume settings reach the voices and the store. A recording backend notes the
 * volume of each audio event, and the tests compare the latest one per clip with the product of
 * master, class and source volume. The store test runs several runtimes over one store to see
 * which of them read and write the saved settings.
 */
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Audio;

public sealed class SoundClassTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(1f, 1f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0f)]
    public void A_voice_sounds_at_master_times_its_class_times_its_source(float master, float music, float effects)
    {
        var recorder = new AudioRecorder();
        using var runtime = new Runtime(new RuntimeOptions { AudioBackend = recorder });
        var obj = new SceneObject("speaker");
        var song = obj.AddComponent<AudioSource>();
        song.Class = SoundClass.Music;
        song.Volume = 0.5f;
        song.Loop = true;
        song.Clip = ClipSynth.Tone("song", 440f, 1f);
        var blast = obj.AddComponent<AudioSource>();
        blast.Volume = 0.8f;
        runtime.Step(1f / 60f);
        // The song is already sounding when the settings change and the blast starts afterwards,
        // so both a running voice and a new one are covered.
        song.Play();

        runtime.Settings.MasterVolume = master;
        runtime.Settings.MusicVolume = music;
        runtime.Settings.EffectsVolume = effects;
        blast.PlayOneShot(ClipSynth.Tone("blast", 200f, 0.5f));

        // With master 0.5 and both classes at 1, the song comes to 0.5 * 1 * 0.5 = 0.25 and the
        // blast to 0.5 * 1 * 0.8 = 0.4.
        Assert.Equal(master * music * 0.5f, LastVolume(recorder, "song"), 4);
        Assert.Equal(master * effects * 0.8f, LastVolume(recorder, "blast"), 4);
    }

    [Fact]
    public void Volumes_are_kept_in_the_store_unless_the_game_runs_on_its_defaults()
    {
        var store = new MemoryStore();
        using (var first = new Runtime(new RuntimeOptions { Store = store })) first.Settings.MusicVolume = 0.3f;

        using var again = new Runtime(new RuntimeOptions { Store = store });
        using var bench = new Runtime(new RuntimeOptions { Store = store, KeepSettings = false });

        Assert.Equal(0.3f, again.Audio.MusicVolume);
        Assert.Equal(1f, bench.Audio.MusicVolume);
        bench.Settings.MusicVolume = 0.9f;
        Assert.Equal(0.3f, store.GetFloat("Settings.MusicVolume"));
    }

    /// <summary>
    /// Searches from the newest event back, so a later volume change wins over the one the clip
    /// started with.
    /// </summary>
    private static float LastVolume(AudioRecorder recorder, string clip)
    {
        for (int i = recorder.Events.Count - 1; i >= 0; i--)
            if (recorder.Events[i].Clip == clip) return recorder.Events[i].Volume;
        throw new Xunit.Sdk.XunitException("nothing of " + clip + " was played");
    }
}
