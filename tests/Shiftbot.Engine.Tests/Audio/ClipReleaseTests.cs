/*
 * Checks that the audio runtime drops a clip from its backend once the game holds no reference to
 * it and it has stopped sounding, and keeps it otherwise. Each test plays clips through helpers,
 * forces a collection, calls ReleaseUnusedClips and then counts what the backend still has. The
 * collection has to come first, since a dropped clip counts as let go only once it has really been
 * collected.
 */
using System.Runtime.CompilerServices;
using Shiftbot.Engine.Audio;

namespace Shiftbot.Engine.Tests.Audio;

public class ClipReleaseTests
{
    [Fact]
    public void Clips_the_game_has_let_go_are_released_from_the_backend_and_held_ones_stay()
    {
        using var game = new AudioGame();
        var source = game.Source();
        // Fifty clips that nothing holds after the call, plus the static Click below, make the 51
        // loaded clips.
        for (int i = 0; i < 50; i++) PlayFreshClip(source, i);
        source.PlayOneShot(AudioGame.Click);
        Assert.Equal(51, game.Runtime.Audio.LoadedClipCount);

        game.Driver.Frames(10); // every 0.1 s clip has run out
        GC.Collect();
        GC.WaitForPendingFinalizers();
        game.Runtime.Audio.ReleaseUnusedClips();

        Assert.Equal(1, game.Runtime.Audio.LoadedClipCount);
        Assert.Equal(1, game.Recorder.ClipCount);
        // The clip still held plays on its old handle; a new one takes a slot let go.
        source.PlayOneShot(AudioGame.Click);
        PlayFreshClip(source, 99);
        Assert.Equal(2, game.Recorder.ClipCount);
        Assert.Equal(new[] { "click", "fresh 99" }, game.Events(AudioEventKind.Play).TakeLast(2).Select(e => e.Clip));
    }

    [Fact]
    public void A_clip_that_is_still_playing_is_not_released()
    {
        using var game = new AudioGame();
        var source = game.Source();
        source.Loop = true;
        PlayFreshLoop(source);
        game.Driver.Frames(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        game.Runtime.Audio.ReleaseUnusedClips();

        Assert.Equal(1, game.Recorder.ClipCount);
        Assert.True(source.IsPlaying);
    }

    // Apart, so that no reference to the clip is left on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayFreshClip(AudioSource source, int i) =>
        source.PlayOneShot(AudioClip.Create("fresh " + i, 22050, 1, new float[2205]));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayFreshLoop(AudioSource source)
    {
        source.Clip = AudioClip.Create("loop", 22050, 1, new float[2205]);
        source.Play();
        // Clears the source's own reference, so that only the playing voice can keep the clip
        // loaded.
        source.Clip = null;
    }
}
