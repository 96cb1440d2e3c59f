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

    private HitFeedback? _feedback;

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

        var feedback = HitFeedback.Find(Runtime, ref _feedback);
        if (HitSound is { Length: > 0 })
        {
            var clip = HitSound[Runtime.Random.Next(HitSound.Length)];
            // From the fight's pooled sound objects when there are some, so a burst of hits makes no objects.
            if (clip is not null && feedback?.PlayAt(clip, Transform.Position) != true) AudioSource.PlayClipAtPoint(clip, Transform.Position);
        }

        HP -= damage;
        bool destroyed = HP <= 0 && checkonetime;
        // The player hears and sees the hit now; the hit count's read-out waits for its own check.
        feedback?.Hit(destroyed);
        if (destroyed) Dead();
    }

    public void Dead()
    {
        checkonetime = false;
        var controls = Runtime.FindWithTag(ControlsTag);
        controls?.GetComponent<RocketColisionChecker>()?.show_damgaecar(SceneObject);
        SceneObject.SetActive(false);
    }
}
