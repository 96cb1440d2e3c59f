using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.MiniGames;

namespace Shiftbot.Game.Economy;

/// <summary>Listens for treasure slots opened full and rings its chime through its own object's audio source.</summary>
public sealed class TreasureChime : Component
{
    public AudioClip? Clip;

    public void Play(TreasureSlot slot) => GetComponent<AudioSource>()?.PlayOneShot(Clip);
}
