using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Combat;

/// <summary>
/// A health bar and a death: the bar shows <see cref="currentHealth"/> out of a fixed 100, and the first frame the
/// health is gone the death sound plays and the death effect appears where the component stands, once.
/// </summary>
public sealed class PlayerHealth : Component
{
    public const float BarFullAt = 100f;

    /// <summary>How long the death effect's copy stays before it is cleared away.</summary>
    public const float EffectLifetime = 3f;

    public float maxHealth = 100f;
    public float currentHealth;
    public Image? healthProgress;
    public AudioSource? audioSource;
    public AudioClip? deathSound;
    public SceneObject? particles;
    public bool explode;
    public bool playerDead;

    protected override void OnStart()
    {
        currentHealth = maxHealth;
        explode = true;
        playerDead = false;
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Tick()
    {
        if (healthProgress is not null) healthProgress.FillAmount = currentHealth / BarFullAt;
        if (currentHealth > 0f || !explode) return;

        if (audioSource is not null && deathSound is not null) audioSource.PlayOneShot(deathSound);
        if (particles is not null)
        {
            var effect = Runtime.Instantiate(particles, Transform.Position, Transform.WorldRotation);
            effect.SetActive(true);
            Destroy(effect, EffectLifetime);
        }
        explode = false;
        playerDead = true;
    }
}
