namespace Shiftbot.Kits.Weapons;

/// <summary>What the weapons' damage lands on: a component on the object a projectile hits or a blast reaches
/// (or on one of that object's parents).</summary>
public interface IDamageReceiver
{
    void ApplyDamage(int damage);
}
