using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>One sector of a reward wheel as the scene lays it out: its tag, colour, icon and the amount written on it.</summary>
public readonly record struct RewardSector(string Tag, Color Color, string Icon, string Amount)
{
    public static readonly Color CoinGold = new(1f, 0.7f, 0.1f);
    public static readonly Color DiamondBlue = new(0.16f, 0.46f, 0.95f);
    public static readonly Color GemGreen = new(0.12f, 0.7f, 0.38f);
    public static readonly Color GiftRed = new(0.9f, 0.18f, 0.3f);
    public static readonly Color EmptyGrey = new(0.32f, 0.36f, 0.46f);
    public static readonly Color StarPurple = new(0.58f, 0.24f, 0.86f);

    public static RewardSector Coins => new("Coins", CoinGold, "coin", "100+");
    public static RewardSector Diamond => new("Diamonds", DiamondBlue, "diamond", "x1");
    public static RewardSector TenDiamonds => new("10", new Color(0.1f, 0.3f, 0.78f), "diamond", "x10");
    public static RewardSector Gems => new("Jewels", GemGreen, "gem", "x10");
    public static RewardSector Gift => new("Gift", GiftRed, "gift", "GIFT");
    public static RewardSector Empty => new("Empty", EmptyGrey, "empty", "");

    /// <summary>On the star wheel every sector but "Empty" and "Coins" pays all three currencies.</summary>
    public static RewardSector Jackpot(string tag) => new(tag, StarPurple, "gift", "ALL 3");
}
