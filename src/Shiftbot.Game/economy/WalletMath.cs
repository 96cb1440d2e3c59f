namespace Shiftbot.Game.Economy;

/// <summary>Balance arithmetic that stops at the ends of the int range instead of wrapping round to the other sign.</summary>
public static class WalletMath
{
    public static int Add(int balance, long amount) => Saturate(balance + amount);

    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
