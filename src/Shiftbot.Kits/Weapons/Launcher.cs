using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Pooling;

namespace Shiftbot.Kits.Weapons;

/// <summary>
/// One weapon: it fires from where its object stands, along the object's forward axis, no faster than its
/// <see cref="FireRate"/>, from a magazine of <see cref="MagazineSize"/> rounds that reloads by itself in
/// <see cref="ReloadTime"/> once empty. Each shot spreads <see cref="ProjectilesPerShot"/> projectiles within
/// <see cref="Spread"/> degrees, taken from a pool made when the weapon starts. With a muzzle effect it flashes and raises
/// <see cref="Flashed"/>, before the projectiles leave.
/// Everything runs on the game clock: a paused match neither fires nor reloads.
/// </summary>
public sealed class Launcher : Component
{
    public string WeaponName = "Weapon";

    /// <summary>What its rounds are called where the rounds left are shown.</summary>
    public string AmmoLabel = "ROUNDS";

    /// <summary>Shots a second at most.</summary>
    public float FireRate = 4f;

    public int MagazineSize = 10;

    public float ReloadTime = 1.5f;

    /// <summary>The cone the projectiles leave in, full angle in degrees.</summary>
    public float Spread;

    public int ProjectilesPerShot = 1;

    /// <summary>Degrees the shots leave above the weapon's forward axis: a grenade's lob.</summary>
    public float Elevation;

    /// <summary>Units a second the projectiles leave at.</summary>
    public float ProjectileSpeed = 60f;

    /// <summary>The projectile template (a <see cref="Projectile"/> with its <see cref="DamageDealer"/>), kept inactive.</summary>
    public SceneObject? Projectile;

    public int PoolSize = 16;

    /// <summary>The effect shown where a projectile lands, kept inactive; copies are pooled.</summary>
    public SceneObject? ImpactEffect;

    public int ImpactPoolSize = 8;

    /// <summary>The flash shown at the muzzle on each shot; null for a weapon without a muzzle effect.</summary>
    public SceneObject? MuzzleFlash;

    public float FlashTime = 0.06f;

    /// <summary>How much each shot's flash may be larger or smaller than built (0.3: from 0.7 to 1.3 times); each is
    /// also turned about the barrel by a random angle, so a burst flickers rather than stamping one shape.</summary>
    public float FlashJitter = 0.3f;

    public AudioClip? FireSound;

    public AudioSource? Audio;

    private ObjectPool? _projectiles;
    private ObjectPool? _impacts;
    private float _nextShot;
    private float _reloadDone;
    private float _flashOff;
    private bool _flashOn;

    /// <summary>Raised each time the muzzle flashes: a shot the player sees go off.</summary>
    public event Action? Flashed;

    public int Ammo { get; private set; }

    public bool IsReloading { get; private set; }

    /// <summary>Shots fired since the weapon started.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The pool of projectiles (made when the weapon starts).</summary>
    public ObjectPool? Projectiles => _projectiles;

    protected override void OnStart()
    {
        Ammo = MagazineSize;
        EnsurePools();
        if (MuzzleFlash is not null) MuzzleFlash.SetActive(false);
    }

    protected override void Tick()
    {
        float now = Clock.Time;
        if (IsReloading && now >= _reloadDone) FinishReload();
        if (_flashOn && now >= _flashOff)
        {
            _flashOn = false;
            MuzzleFlash?.SetActive(false);
        }
    }

    /// <summary>Fires one shot if the weapon is ready, and says whether it did.</summary>
    public bool Fire()
    {
        EnsurePools();
        if (Clock.TimeScale <= 0f) return false;
        float now = Clock.Time;
        if (IsReloading)
        {
            if (now < _reloadDone) return false;
            FinishReload();
        }
        if (now < _nextShot) return false;
        if (Ammo <= 0)
        {
            Reload();
            return false;
        }

        _nextShot = now + (FireRate > 0f ? 1f / FireRate : 0f);
        Ammo--;
        ShotsFired++;

        if (MuzzleFlash is not null)
        {
            var random = Runtime.Random;
            float scale = 1f + ((float)random.NextDouble() * 2f - 1f) * FlashJitter;
            float roll = (float)random.NextDouble() * MathF.PI * 2f;
            MuzzleFlash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
            MuzzleFlash.Transform.LocalScale = new Vector3(scale, scale, scale);
            MuzzleFlash.SetActive(true);
            _flashOn = true;
            _flashOff = now + FlashTime;
            Flashed?.Invoke();
        }
        if (Audio is not null && FireSound is not null) Audio.PlayOneShot(FireSound);

        SpawnProjectiles();
        if (Ammo <= 0) Reload();
        return true;
    }

    /// <summary>Starts a reload now (a full magazine does nothing).</summary>
    public void Reload()
    {
        if (IsReloading || Ammo >= MagazineSize) return;
        IsReloading = true;
        _reloadDone = Clock.Time + ReloadTime;
    }

    private void FinishReload()
    {
        IsReloading = false;
        Ammo = MagazineSize;
    }

    private void SpawnProjectiles()
    {
        if (_projectiles is null) return;
        var origin = Transform.Position;
        var aim = Transform.WorldRotation;
        if (Elevation != 0f) aim *= Quaternion.CreateFromYawPitchRoll(0f, -Elevation * (MathF.PI / 180f), 0f);
        var random = Runtime.Random;
        float half = Spread * 0.5f * (MathF.PI / 180f);
        int count = Math.Max(1, ProjectilesPerShot);
        for (int i = 0; i < count; i++)
        {
            var rotation = aim;
            if (half > 0f)
            {
                float yaw = ((float)random.NextDouble() * 2f - 1f) * half;
                float pitch = ((float)random.NextDouble() * 2f - 1f) * half;
                rotation = aim * Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
            }
            var copy = _projectiles.Take(origin, rotation);
            var direction = Vector3.Transform(Vector3.UnitZ, rotation);
            copy.GetComponent<Projectile>()?.Launch(direction * ProjectileSpeed, _impacts);
        }
    }

    private void EnsurePools()
    {
        if (_projectiles is null && Projectile is not null) _projectiles = new ObjectPool(Runtime, Projectile, PoolSize);
        if (_impacts is null && ImpactEffect is not null) _impacts = new ObjectPool(Runtime, ImpactEffect, ImpactPoolSize);
    }
}
