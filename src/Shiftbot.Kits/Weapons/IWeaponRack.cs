using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.Weapons;

/// <summary>The holder of a set of weapons, as the automatic aiming sees it: the weapons by index, the muzzle they
/// fire from now, and the call that selects one and fires it.</summary>
public interface IWeaponRack
{
    int WeaponCount { get; }

    /// <summary>The index of the weapon the player has selected.</summary>
    int SelectedWeapon { get; }

    /// <summary>The weapon object at <paramref name="index"/>, or null for none.</summary>
    SceneObject? WeaponAt(int index);

    /// <summary>Where the weapons leave from at the moment, or null when nothing can fire.</summary>
    Transform? Muzzle { get; }

    void LaunchWeapon(int index);
}
