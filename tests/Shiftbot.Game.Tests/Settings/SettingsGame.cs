using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Settings;

namespace Shiftbot.Game.Tests.Settings;

/// <summary>The game's build list on a store the test keeps (so a second game can start on it), with its sound recorded.</summary>
internal sealed class SettingsGame : TestGame
{
    public SettingsGame(IPersistentStore store)
        : base(new HeadlessOptions { BuildList = Content.GameBuildList.Create(), Store = store, AudioBackend = new AudioRecorder() })
    {
    }

    public AudioRecorder Audio => Runtime.Audio.Recorder!;

    public SettingsScreen Screen => Runtime.FindObjectOfType<SettingsScreen>() ?? throw new Xunit.Sdk.XunitException("no settings screen");

    /// <summary>Loads the scene and plays a second of it.</summary>
    public SettingsGame Open(string scene)
    {
        Load(scene);
        Seconds(1f);
        return this;
    }

    public void Press(Key key)
    {
        Runtime.Input.Scripted.PressKey(key);
        Step(2);
    }

    public int Plays(string clip) => Audio.Count(AudioEventKind.Play, clip);

    public float LastVolume(string clip)
    {
        for (int i = Audio.Events.Count - 1; i >= 0; i--)
            if (Audio.Events[i].Clip == clip) return Audio.Events[i].Volume;
        throw new Xunit.Sdk.XunitException("nothing of " + clip + " was played");
    }
}
