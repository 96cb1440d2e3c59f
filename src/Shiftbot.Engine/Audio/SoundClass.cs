namespace Shiftbot.Engine.Audio;

/// <summary>Which of the player's volume settings a source answers to: the music, or the game's effects (shots,
/// blasts, clicks, steps, everything that is not music).</summary>
public enum SoundClass
{
    Effects,
    Music,
}
