using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, optionally looping) and any
/// number of one-shots over it. Disabling the component, deactivating or destroying its object, or
/// unloading its scene silences everything it plays. Volume and pitch changes reach sounds already playing;
/// <see cref="Loop"/> is read when the clip starts.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private SoundClass _class;
    private AudioVoice? _main;
    private int _mainId;

    // Set on the temporary objects made by PlayClipAtPoint: they go away when their sound does.
    internal bool DestroyWhenDone;

    public AudioClip? Clip { get; set; }

    /// <summary>Music or effects: which of the class volumes scales what this source plays. Effects unless set.</summary>
    public SoundClass Class
    {
        get => _class;
        set
        {
            _class = value;
            if (SceneObject is not null) Runtime.Audio.RefreshVolumes(this);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> each time the source becomes enabled on an active object
    /// (when its scene loads, when its object is shown again).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioSystem.ClampUnit(value);
            if (SceneObject is not null) Runtime.Audio.RefreshVolumes(this);
        }
    }

    /// <summary>Playback speed, 1 normal; a higher pitch plays faster and so ends sooner. Kept within 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            if (SceneObject is not null) Runtime.Audio.RefreshPitch(this);
        }
    }

    /// <summary>The main clip is playing and not paused (one-shots do not count).</summary>
    public bool IsPlaying => Main is { Paused: false };

    public bool IsPaused => Main is { Paused: true };

    /// <summary>Seconds into the main clip (wrapping when it loops); 0 when nothing plays.</summary>
    public float PlaybackTime => Main is { } v ? (float)v.Time : 0f;

    private AudioVoice? Main => _main is { Active: true } v && v.Id == _mainId && v.Owner == this ? v : null;

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting off the main clip if it was playing.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Log.Debug("AudioSource on '" + Name + "' has no clip to play");
            return;
        }
        if (!CanPlay()) return;
        var audio = Runtime.Audio;
        if (Main is { } old) audio.Stop(old);
        _main = audio.Start(this, Clip, 1f, Loop);
        _mainId = _main.Id;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, at the source's volume
    /// times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Debug("AudioSource on '" + Name + "' was asked to play no clip");
            return;
        }
        if (!CanPlay()) return;
        Runtime.Audio.Start(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f, loop: false);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (SceneObject is null) return;
        Runtime.Audio.StopAllOf(this);
        _main = null;
        if (DestroyWhenDone) Destroy(SceneObject);
    }

    /// <summary>Holds everything the source plays where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause() => Runtime.Audio.SetPausedAllOf(this, true);

    public void Resume() => Runtime.Audio.SetPausedAllOf(this, false);

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="position"/> from an object of its own, which is
    /// destroyed when the sound ends. Returns that object's source, or null when there was no clip.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Debug("PlayClipAtPoint was given no clip");
            return null;
        }
        var obj = new SceneObject("One shot audio");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.DestroyWhenDone = true;
        source.Play();
        return source;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Audio.StopAllOf(this);
        _main = null;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (voice != _main || voice.Id != _mainId) return;
        _main = null;
        if (DestroyWhenDone) Destroy(SceneObject);
    }

    // A source that is switched on and on a live, active object plays, even when a component before it on that
    // object asks from its own enable hook while the object is being shown, before this source's enable has run.
    private bool CanPlay()
    {
        if (EffectivelyEnabled || (IsActiveAndEnabled && SceneObject.IsLive)) return true;
        Log.Debug("AudioSource on '" + Name + "' can't play while it is disabled or its object inactive");
        return false;
    }
}
