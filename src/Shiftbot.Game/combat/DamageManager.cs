using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.Weapons;

namespace Shiftbot.Game.Combat;

/// <summary>
/// The hit points of one traffic car. The weapons' damage lands here; when the points run out the car is handed to the
/// "controls" object's <see cref="RocketColisionChecker"/> (counted, burst into its wreck) and hidden. A car counts once
/// per life: the traffic system's re-enabling gives it its 100 points back and makes it countable again.
/// </summary>
public sealed class DamageManager : Component, IDamageReceiver
{
    private const string ControlsTag = "controls";

    public AudioClip?[] HitSound = Array.Empty<AudioClip?>();
    public SceneObject? Effect;
    public int HP = 100;
    public bool checkonetime = true;

    protected override void OnEnable()
    {
        HP = 100;
        checkonetime = true;
    }

    protected override void OnStart()
    {
        checkonetime = true;
    }

    public void ApplyDamage(int damage)
    {
        if (HP < 0) return;

        if (HitSound is { Length: > 0 })
        {
            var clip = HitSound[Runtime.Random.Next(HitSound.Length)];
            if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
        }

        HP -= damage;
        if (HP <= 0 && checkonetime) Dead();
    }

    public void Dead()
    {
        checkonetime = false;
        var controls = Runtime.FindWithTag(ControlsTag);
        controls?.GetComponent<RocketColisionChecker>()?.show_damgaecar(SceneObject);
        SceneObject.SetActive(false);
    }
}
