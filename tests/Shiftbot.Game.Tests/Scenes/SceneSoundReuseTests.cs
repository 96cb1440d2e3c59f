using System.Reflection;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>Going back and forth between the menu and the city for a long time holds no more sounds than one visit.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneSoundReuseTests
{
    private static readonly string[] Tour = ["Main Menu", "The City 1", "Mode Selection", "The City 1", "Garage"];

    [Fact]
    public void Menu_and_city_visits_reuse_their_clips_and_the_audio_system_holds_no_more_than_one_visits_worth()
    {
        using var game = TestGame.OfGameScenes();
        var clips = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        Visit(game, clips);
        int afterOne = clips.Count;
        int loadedAfterOne = game.Runtime.Audio.LoadedClipCount;
        Assert.True(afterOne > 5, "the tour's scenes should carry their sounds, found " + afterOne);

        for (int round = 0; round < 4; round++) Visit(game, clips);

        // Every load handed out the same clip objects as the first.
        Assert.Equal(afterOne, clips.Count);
        clips.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        game.Runtime.Audio.ReleaseUnusedClips();
        Assert.InRange(game.Runtime.Audio.LoadedClipCount, 0, loadedAfterOne);
        Assert.Equal(game.Runtime.Audio.LoadedClipCount, game.Runtime.Audio.Recorder!.ClipCount);
        game.AssertNoErrors();
    }

    // Each scene of the tour is loaded and played a little (the city's music and start sounds play), and every
    // clip its components hold is noted.
    private static void Visit(TestGame game, HashSet<AudioClip> clips)
    {
        var components = new List<Component>();
        foreach (string scene in Tour)
        {
            game.Load(scene);
            game.Step(60);
            components.Clear();
            game.Runtime.FindObjectsOfType(components);
            foreach (var c in components) NoteClips(c, clips);
        }
    }

    private static void NoteClips(Component component, HashSet<AudioClip> clips)
    {
        foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            switch (field.GetValue(component))
            {
                case AudioClip clip:
                    clips.Add(clip);
                    break;
                case IEnumerable<AudioClip?> many:
                    foreach (var clip in many)
                        if (clip is not null) clips.Add(clip);
                    break;
            }
        }
        if (component is AudioSource { Clip: { } own }) clips.Add(own);
    }
}
