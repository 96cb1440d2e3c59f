using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;

namespace Shiftbot.Engine.Tests.Audio;

/// <summary>A game with no sound device, run at 60 frames a second, and two clips of known length.</summary>
public sealed class AudioGame : HeadlessGame
{
    // 11025 frames at 22050 Hz: exactly half a second, 30 frames at 60 fps.
    public static readonly AudioClip Half = AudioClip.Create("half", 22050, 1, new float[11025]);

    public static readonly AudioClip Click = AudioClip.Create("click", 22050, 1, new float[2205]);

    public AudioGame(BuildList? buildList = null)
        : base(buildList)
    {
    }

    public AudioRecorder Recorder => Runtime.Audio.Recorder!;

    public List<AudioEvent> Events(AudioEventKind kind) => Recorder.Events.Where(e => e.Kind == kind).ToList();

    public AudioSource Source(string name = "speaker", SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<AudioSource>();
    }
}
