using System.Numerics;

namespace Shiftbot.Engine.Audio;

/// <summary>One thing the game asked of the sound device: which clip, how loud, looping or not, in which
/// frame and where its source stood when the voice started.</summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    string Clip,
    int Voice,
    float Volume,
    float Pitch,
    bool Loop,
    Vector3 Position,
    int Frame);
