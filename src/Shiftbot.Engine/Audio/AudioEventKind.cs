/*
 * Names the voice change an AudioEvent records; Volume and Pitch events carry the new value.
 */
namespace Shiftbot.Engine.Audio;

public enum AudioEventKind
{
    Play,
    Stop,
    Pause,
    Resume,
    Volume,
    Pitch,
}
