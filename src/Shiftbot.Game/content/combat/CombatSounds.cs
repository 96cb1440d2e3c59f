/*
 * Builds the combat clips in code from layers of noise, sweeps and tones. Each clip or set of
 * clips sits behind a Lazy, whose first read runs the matching Make method; that method shapes its
 * layers with ClipSynth and blends them with ClipSynth.Mix. Later reads return the same object, so
 * callers share it. Warm forces these builds early, and a property read before Warm simply builds
 * its own clip then.
 */
using Shiftbot.Engine.Audio;

namespace Shiftbot.Game.Content.Combat;

/// <summary>The fight's sounds, synthesised once and shared by every scene that fights.</summary>
public static class CombatSounds
{
    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        // Reading Value is what runs the factory, and the result is discarded because the Lazy
        // keeps it. A clip missing from this list would still work, but would be synthesised at
        // its first use.
        _ = RocketClip.Value;
        _ = ExplosionClip.Value;
        _ = SmallBlastClip.Value;
        _ = HitClips.Value;
        _ = GunClip.Value;
        _ = GrenadeClip.Value;
        _ = CannonClip.Value;
    }

    /// <summary>
    /// Initialising these fields only stores the factories, so touching the class synthesises
    /// nothing. A Lazy built this way runs its factory once even when threads race, and a factory
    /// that throws has its exception kept and rethrown on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> RocketClip = new(MakeRocket);
    private static readonly Lazy<AudioClip> ExplosionClip = new(MakeExplosion);
    private static readonly Lazy<AudioClip> SmallBlastClip = new(MakeSmallBlast);
    /// <summary>
    /// The array is cached as well as its clips, so writing to an element changes it for every
    /// caller of Hits.
    /// </summary>
    private static readonly Lazy<AudioClip[]> HitClips = new(MakeHits);
    private static readonly Lazy<AudioClip> GunClip = new(MakeGun);
    private static readonly Lazy<AudioClip> GrenadeClip = new(MakeGrenade);
    private static readonly Lazy<AudioClip> CannonClip = new(MakeCannon);

    /// <summary>A rocket leaving the tube: a bright hiss that falls into a roar, under a whistle going up.</summary>
    public static AudioClip Rocket => RocketClip.Value;

    /// <summary>A car going up: a deep boom under a crackling burst of noise, about a second and a half.</summary>
    public static AudioClip Explosion => ExplosionClip.Value;

    /// <summary>A shell or a rocket bursting against a wall: a short, dull crack.</summary>
    public static AudioClip SmallBlast => SmallBlastClip.Value;

    /// <summary>Metal struck by a shot, three pitches so a burst does not drone.</summary>
    public static AudioClip[] Hits => HitClips.Value;

    public static AudioClip MachineGun => GunClip.Value;

    public static AudioClip GrenadeLauncher => GrenadeClip.Value;

    public static AudioClip HeavyCannon => CannonClip.Value;

    private static AudioClip MakeRocket()
    {
        // Every noise layer in this class has its own fixed seed, so no two layers ask for the
        // same noise.
        var hiss = ClipSynth.Noise("rocket hiss", 0.7f, 0.5f, new Envelope(0.01f, 0.25f, 0.45f, 0.3f), smoothing: 0.3f, seed: 11);
        var roar = ClipSynth.Noise("rocket roar", 0.7f, 0.45f, new Envelope(0.05f, 0.3f, 0.5f, 0.3f), smoothing: 0.85f, seed: 12);
        var whistle = ClipSynth.Sweep("rocket whistle", 520f, 1400f, 0.6f, 0.12f, Waveform.Triangle, new Envelope(0.02f, 0.3f, 0.4f, 0.25f));
        return ClipSynth.Mix("rocket", hiss, roar, whistle);
    }

    private static AudioClip MakeExplosion()
    {
        var boom = ClipSynth.Sweep("explosion boom", 110f, 32f, 1.2f, 0.9f, Waveform.Sine, new Envelope(0.005f, 0.5f, 0.3f, 0.6f));
        // The longest layer at 1.5 seconds: the crackle stops after 0.5 and the boom after 1.2,
        // leaving the rumble as the tail.
        var rumble = ClipSynth.Noise("explosion rumble", 1.5f, 0.8f, new Envelope(0.003f, 0.6f, 0.25f, 0.8f), smoothing: 0.92f, seed: 21);
        var crackle = ClipSynth.Noise("explosion crackle", 0.5f, 0.45f, new Envelope(0.001f, 0.2f, 0.15f, 0.25f), smoothing: 0.1f, seed: 22);
        return ClipSynth.Mix("explosion", boom, rumble, crackle);
    }

    private static AudioClip MakeSmallBlast()
    {
        var thud = ClipSynth.Sweep("blast thud", 180f, 60f, 0.35f, 0.7f, Waveform.Sine, new Envelope(0.002f, 0.15f, 0.2f, 0.15f));
        var crack = ClipSynth.Noise("blast crack", 0.35f, 0.6f, new Envelope(0.001f, 0.12f, 0.15f, 0.15f), smoothing: 0.6f, seed: 31);
        return ClipSynth.Mix("small blast", thud, crack);
    }

    private static AudioClip[] MakeHits()
    {
        var clips = new AudioClip[3];
        // Needs at least as many entries as clips has, or the loop below runs past its end.
        float[] pitches = [1150f, 1420f, 960f];
        for (int i = 0; i < clips.Length; i++)
        {
            var ring = ClipSynth.Tone("hit ring", pitches[i], 0.18f, 0.35f, Waveform.Triangle, Envelope.Pluck);
            // Seeds run 40, 41, 42, so the knock varies along with the pitch. It lasts 0.06
            // seconds against the ring's 0.18, leaving the ring alone for the last 0.12.
            var knock = ClipSynth.Noise("hit knock", 0.06f, 0.5f, Envelope.Pluck, smoothing: 0.4f, seed: 40 + i);
            clips[i] = ClipSynth.Mix("hit " + (i + 1), ring, knock);
        }
        return clips;
    }

    private static AudioClip MakeGun()
    {
        var crack = ClipSynth.Noise("gun crack", 0.07f, 0.55f, Envelope.Pluck, smoothing: 0.2f, seed: 51);
        var body = ClipSynth.Sweep("gun body", 260f, 90f, 0.07f, 0.4f, Waveform.Square, Envelope.Pluck);
        return ClipSynth.Mix("machine gun", crack, body);
    }

    private static AudioClip MakeGrenade()
    {
        var thump = ClipSynth.Sweep("grenade thump", 150f, 70f, 0.2f, 0.7f, Waveform.Sine, Envelope.Pluck);
        var puff = ClipSynth.Noise("grenade puff", 0.2f, 0.3f, Envelope.Pluck, smoothing: 0.7f, seed: 61);
        return ClipSynth.Mix("grenade launcher", thump, puff);
    }

    private static AudioClip MakeCannon()
    {
        var boom = ClipSynth.Sweep("cannon boom", 90f, 40f, 0.5f, 0.85f, Waveform.Sine, new Envelope(0.002f, 0.2f, 0.3f, 0.25f));
        // Ends 0.1 seconds before the boom, so the low sweep finishes alone.
        var blast = ClipSynth.Noise("cannon blast", 0.4f, 0.6f, new Envelope(0.001f, 0.15f, 0.2f, 0.2f), smoothing: 0.75f, seed: 71);
        return ClipSynth.Mix("heavy cannon", boom, blast);
    }
}
