using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Pooling;

namespace Shiftbot.Game.Combat;

/// <summary>
/// What the player sees and hears the moment a shot lands on a car, on the "controls" object: the hit marker flashes
/// over the crosshair and a sharp tick plays, and the car's own hit sound plays where it was struck, from a few
/// pooled sound objects rather than one made for every hit.
/// </summary>
public sealed class HitFeedback : Component
{
    private const string ControlsTag = "controls";

    /// <summary>Hit sounds that can ring at once: a burst of the machine gun's at most.</summary>
    public const int SoundPoolSize = 8;

    public HitMarker? Marker;

    /// <summary>The tick of a hit, played over the view; the clips take turns so a burst does not drone.</summary>
    public AudioClip?[] Ticks = Array.Empty<AudioClip?>();
    public AudioSource? Audio;

    /// <summary>A hidden object carrying a <see cref="PooledSound"/>: copies play the cars' hit sounds where they are struck.</summary>
    public SceneObject? SoundTemplate;

    private ObjectPool? _sounds;
    private int _nextTick;

    /// <summary>Hits reported since the match began.</summary>
    public int Hits { get; private set; }

    protected override void OnStart()
    {
        if (SoundTemplate is not null) _sounds ??= new ObjectPool(Runtime, SoundTemplate, SoundPoolSize);
    }

    /// <summary>A shot has landed on a car; <paramref name="destroyed"/> when it brought the car down.</summary>
    public void Hit(bool destroyed)
    {
        Hits++;
        Marker?.Flash(destroyed);
        if (Audio is not null && Ticks.Length > 0)
        {
            var tick = Ticks[_nextTick % Ticks.Length];
            _nextTick = (_nextTick + 1) % Ticks.Length;
            if (tick is not null) Audio.PlayOneShot(tick);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="position"/>; false when there is no pool to play it
    /// from (the caller then plays it its own way).</summary>
    public bool PlayAt(AudioClip clip, Vector3 position)
    {
        if (SoundTemplate is not null) _sounds ??= new ObjectPool(Runtime, SoundTemplate, SoundPoolSize);
        if (_sounds is null) return false;
        var emitter = _sounds.Take(position, Quaternion.Identity);
        return emitter.GetComponent<PooledSound>()?.Play(clip) ?? false;
    }

    /// <summary>The feedback on the scene's "controls" object, looked up again only after <paramref name="cached"/> has gone.</summary>
    public static HitFeedback? Find(Runtime runtime, ref HitFeedback? cached)
    {
        if (cached is { IsAlive: true }) return cached;
        cached = runtime.FindWithTag(ControlsTag)?.GetComponent<HitFeedback>();
        return cached;
    }
}
