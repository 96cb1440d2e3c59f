using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.Weapons;

/// <summary>
/// Automatic aiming: while switched on it picks the nearest target (by tag) in a cone ahead of the rack's muzzle and
/// within <see cref="Range"/>, turns the weapon on it from the muzzle and asks the rack to launch
/// that weapon; the weapon's own fire rate decides how often a shot actually leaves. Targets are looked for a few
/// times a second, not every frame.
/// </summary>
public sealed class AutoAim : Component
{
    public string TargetTag = "TrafficCar";

    /// <summary>The weapon it fires; below 0, whichever the player has selected.</summary>
    public int WeaponIndex = -1;

    public float Range = 70f;

    /// <summary>Half-angle, seen from above, of the cone ahead of the muzzle, in degrees: a target below a helicopter
    /// is in it as much as one ahead of the robot.</summary>
    public float ConeAngle = 35f;

    public float ScanInterval = 0.25f;

    /// <summary>The rack it fires; the one on the same object when not set.</summary>
    public IWeaponRack? Rack;

    private readonly List<SceneObject> _candidates = new();
    private SceneObject? _target;
    private float _nextScan;

    public SceneObject? Target => _target;

    /// <summary>Switches the aiming on or off (a HUD toggle).</summary>
    public void Toggle() => Enabled = !Enabled;

    protected override void OnStart() => Rack ??= GetComponent<IWeaponRack>();

    protected override void OnDisable() => _target = null;

    protected override void Tick()
    {
        // Nothing is aimed from a form that is hidden (mid-transformation) or in a paused match.
        if (Rack is null || Rack.Muzzle is not { } muzzle || !muzzle.SceneObject.ActiveInHierarchy || Clock.TimeScale <= 0f) return;
        if (_target is not null && !_target.ActiveInHierarchy) _target = null;

        float now = Clock.Time;
        if (now >= _nextScan)
        {
            _nextScan = now + ScanInterval;
            _target = FindTarget(muzzle);
        }
        int index = WeaponIndex >= 0 ? WeaponIndex : Rack.SelectedWeapon;
        if (_target is null || Rack.WeaponAt(index) is not { } weapon) return;

        var aimPoint = _target.Transform.Position + new Vector3(0f, 0.8f, 0f);
        weapon.Transform.Position = muzzle.Position;
        weapon.Transform.LookAt(aimPoint, Vector3.UnitY);
        Rack.LaunchWeapon(index);
    }

    private SceneObject? FindTarget(Transform muzzle)
    {
        _candidates.Clear();
        Runtime.FindAllWithTag(TargetTag, _candidates);
        var origin = muzzle.Position;
        var forward = Flat(muzzle.Forward);
        if (forward == Vector3.Zero) return null;
        float cosCone = MathF.Cos(ConeAngle * (MathF.PI / 180f));
        SceneObject? best = null;
        float bestDistance = Range;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (!candidate.ActiveInHierarchy) continue;
            var to = candidate.Transform.Position - origin;
            float distance = to.Length();
            if (distance > bestDistance || distance < 1e-3f) continue;
            var flat = Flat(to);
            if (flat == Vector3.Zero || Vector3.Dot(flat, forward) < cosCone) continue;
            best = candidate;
            bestDistance = distance;
        }
        _candidates.Clear();
        return best;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-4f ? v / length : Vector3.Zero;
    }
}
