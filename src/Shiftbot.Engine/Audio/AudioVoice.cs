namespace Shiftbot.Engine.Audio;

/// <summary>The engine's account of one sound playing: which clip, how far into it, for which source.
/// Pooled; <see cref="Id"/> is new on every use, so a source's old handle never matches a reused voice.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource Owner = null!;
    public AudioClip Clip = null!;
    public int Handle = -1;
    public double Time;
    public float VolumeScale = 1f;
    public bool Loop;
    public bool Paused;
    public bool Active;
}
