using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Combat;

/// <summary>A pooled object that plays one sound where it was placed and switches itself off when the sound is over.</summary>
public sealed class PooledSound : Component
{
    private AudioSource? _source;
    private float _left;

    protected override void OnCreate() => _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public bool Play(AudioClip clip)
    {
        if (_source is null) return false;
        _source.PlayOneShot(clip);
        _left = clip.Length;
        return true;
    }

    protected override void Tick()
    {
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0f) SceneObject.SetActive(false);
    }
}
