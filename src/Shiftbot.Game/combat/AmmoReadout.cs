/*
 * Turns the selected weapon's state into label text by table lookup. OnStart fills one row of
 * texts per weapon, indexed by rounds left, and LateTick picks from them only when weapon, rounds
 * or reloading state changes. Weapon list and magazine sizes are read once, so later changes to
 * them don't reach the tables.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Weapons;

namespace Shiftbot.Game.Combat;

/// <summary>
/// The selected weapon's rounds left over the fire button ("BULLETS  24/40", or "BULLETS  RELOADING"). Every text it can show is made when it starts, so a steady frame builds no strings.
/// </summary>
public sealed class AmmoReadout : Component
{
    public WeaponController? Weapons;
    public Text? Label;

    private string[][] _texts = Array.Empty<string[]>();
    private string[] _reloading = Array.Empty<string>();
    /// <summary>
    /// No valid weapon index is -1, so the first valid frame always writes the label.
    /// </summary>
    private int _shownWeapon = -1;
    private int _shownAmmo = -1;
    private bool _shownReloading;

    protected override void OnStart()
    {
        if (Weapons is null) return;
        var weapons = Weapons.WeaponLists;
        _texts = new string[weapons.Length][];
        _reloading = new string[weapons.Length];
        for (int w = 0; w < weapons.Length; w++)
        {
            var launcher = weapons[w]?.GetComponent<Launcher>();
            string name = launcher?.AmmoLabel ?? "";
            // A missing launcher or negative size counts as 0, leaving every row at least one text
            // for the clamp in LateTick.
            int size = Math.Max(0, launcher?.MagazineSize ?? 0);
            _texts[w] = new string[size + 1];
            for (int a = 0; a <= size; a++) _texts[w][a] = name + "  " + a + "/" + size;
            _reloading[w] = name + "  RELOADING";
        }
    }

    protected override void LateTick()
    {
        if (Weapons is null || Label is null) return;
        int w = Weapons.CurrentWeapon;
        // Also covers tables still empty because Weapons was null in OnStart.
        if (w < 0 || w >= _texts.Length) return;
        var launcher = Weapons.CurrentLauncher;
        int ammo = launcher?.Ammo ?? 0;
        bool reloading = launcher?.IsReloading ?? false;
        if (w == _shownWeapon && ammo == _shownAmmo && reloading == _shownReloading) return;
        _shownWeapon = w;
        _shownAmmo = ammo;
        _shownReloading = reloading;
        var texts = _texts[w];
        // Rounds outside the table show its nearest end: 45 with a magazine of 40 reads 40/40.
        Label.Value = reloading ? _reloading[w] : texts[Math.Clamp(ammo, 0, texts.Length - 1)];
    }
}
