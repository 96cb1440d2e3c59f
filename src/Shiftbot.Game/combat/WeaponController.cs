using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Weapons;

namespace Shiftbot.Game.Combat;

/// <summary>
/// The player's four weapons, on the "controls" object beside the transformation controller: the fire button fires
/// the selected weapon from the active form's muzzle (held, as fast as the weapon allows), the switch button steps
/// through the weapons and shows the selected one's icon, and on the robot the matching weapon model. The weapon
/// chosen survives every form switch.
/// </summary>
public sealed class WeaponController : Component, IWeaponRack
{
    public const int WeaponCount = 4;
    private const string NozzleName = "rocketnozzle";

    public SceneObject?[] WeaponLists = Array.Empty<SceneObject?>();
    public SceneObject?[] roboweaponlist = Array.Empty<SceneObject?>();
    public int CurrentWeapon;
    public Sprite?[] images = Array.Empty<Sprite?>();
    public SceneObject? weaponsbuttons;
    public bool checkfire;

    // The muzzle of the form last asked for: a held fire button looks it up once per form, not every frame.
    private SceneObject? _muzzleForm;
    private SceneObject? _muzzle;
    private RoboTransform? _robo;

    // The launcher of the weapon last asked for: the rounds readout asks every frame, and looks it up once per weapon.
    private SceneObject? _launcherWeapon;
    private Launcher? _launcher;

    int IWeaponRack.WeaponCount => WeaponLists.Length;

    int IWeaponRack.SelectedWeapon => CurrentWeapon;

    public SceneObject? WeaponAt(int index) => index >= 0 && index < WeaponLists.Length ? WeaponLists[index] : null;

    public Transform? Muzzle => MuzzleOf(Robo()?.getcurrent_objplayer())?.Transform;

    protected override void OnStart() => checkfire = false;

    protected override void Tick()
    {
        if (checkfire) fireweapon();
    }

    /// <summary>The fire button goes down (true) or comes up (false).</summary>
    public void onfireweapon(bool setcheckfire) => checkfire = setcheckfire;

    /// <summary>One shot of the selected weapon from the active form's muzzle, facing where the form faces.</summary>
    public void fireweapon()
    {
        var form = Robo()?.getcurrent_objplayer();
        var weapon = WeaponAt(CurrentWeapon);
        var muzzle = MuzzleOf(form);
        if (weapon is not null && muzzle is not null)
        {
            weapon.Transform.Position = muzzle.Transform.Position;
            weapon.Transform.EulerAngles = muzzle.Transform.EulerAngles;
        }
        // A form without a muzzle cannot fire.
        if (muzzle is null || weapon is null) return;
        LauncherOf(weapon)?.Fire();
    }

    /// <summary>The next weapon, round from the fourth to the first.</summary>
    public void changeweaponsystem()
    {
        CurrentWeapon = (CurrentWeapon + 1) % WeaponCount;
        var formName = Robo()?.getcurrent_objplayer()?.Name;
        if (formName is "robo" or "robot")
        {
            for (int i = 0; i < roboweaponlist.Length; i++) roboweaponlist[i]?.SetActive(false);
            if (CurrentWeapon < roboweaponlist.Length) roboweaponlist[CurrentWeapon]?.SetActive(true);
        }
        ShowIcon();
    }

    /// <summary>Selects weapon <paramref name="index"/> and fires it where it stands (its aim is the caller's).</summary>
    public void LaunchWeapon(int index)
    {
        if (index < 0 || index >= WeaponLists.Length) return;
        if (CurrentWeapon != index)
        {
            CurrentWeapon = index;
            ShowIcon();
        }
        LaunchWeapon();
    }

    /// <summary>Fires the selected weapon where it stands.</summary>
    public void LaunchWeapon() => CurrentLauncher?.Fire();

    /// <summary>The selected weapon's launcher, or null.</summary>
    public Launcher? CurrentLauncher => LauncherOf(WeaponAt(CurrentWeapon));

    private void ShowIcon()
    {
        if (weaponsbuttons?.GetComponent<Image>() is not { } image) return;
        if (CurrentWeapon >= 0 && CurrentWeapon < images.Length && images[CurrentWeapon] is { } icon) image.Sprite = icon;
    }

    private SceneObject? MuzzleOf(SceneObject? form)
    {
        if (form is null) return null;
        if (!ReferenceEquals(form, _muzzleForm) || _muzzle is null || _muzzle.IsDestroyed)
        {
            _muzzleForm = form;
            _muzzle = form.FindChild(NozzleName);
        }
        return _muzzle;
    }

    private Launcher? LauncherOf(SceneObject? weapon)
    {
        if (weapon is null) return null;
        if (!ReferenceEquals(weapon, _launcherWeapon) || _launcher is null || !_launcher.IsAlive)
        {
            _launcherWeapon = weapon;
            _launcher = weapon.GetComponent<Launcher>();
        }
        return _launcher;
    }

    private RoboTransform? Robo()
    {
        if (_robo is null || !_robo.IsAlive) _robo = GetComponent<RoboTransform>();
        return _robo;
    }
}
