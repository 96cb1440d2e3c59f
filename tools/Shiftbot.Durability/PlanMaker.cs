namespace Shiftbot.Durability;

/// <summary>
/// Draws a run's writes from the seeded random source: mostly single keys (ints and strings, each key set
/// once), and among them the reward scene's currency exchange, which sets Coins, Diamonds and Gems in one
/// transaction. The exchange pays 50 coins a diamond and 20 a gem, as the game does.
/// </summary>
internal static class PlanMaker
{
    private const int CoinsPerDiamond = 50;
    private const int CoinsPerGem = 20;

    public static WritePlan Make(Random random, int writes)
    {
        // A cleared store with the wallet's first-start grant marked as given: the reward scene then reads
        // the wallet from the store and nothing but the plan's writes change it.
        string[] preamble =
        [
            "store clear",
            "store set first_time 1",
            "store set Coins 0",
            "scene Rewards",
            "click ShowDialog:exchange",
            "print store Coins",
        ];
        var initial = new Dictionary<string, object>(StringComparer.Ordinal) { ["first_time"] = 1L, ["Coins"] = 0L };

        var list = new List<StoreWrite>(writes);
        long coins = 0;
        int key = 0;
        while (list.Count < writes)
        {
            if (random.Next(8) == 0 && list.Count + 3 <= writes)
            {
                long diamonds = random.Next(1, 10), gems = random.Next(1, 10);
                coins += diamonds * CoinsPerDiamond + gems * CoinsPerGem;
                list.Add(StoreWrite.Single("Diamonds", diamonds));
                list.Add(StoreWrite.Single("Gems", gems));
                list.Add(new StoreWrite(
                    [new("Coins", coins), new("Diamonds", 0L), new("Gems", 0L)],
                    [
                        "set Coins_manager.diamonds " + diamonds,
                        "set Coins_manager.Gems " + gems,
                        "call ExchangeCoins.onExchange",
                        "print store Coins",
                    ]));
                continue;
            }
            object value = random.Next(2) == 0 ? (object)(long)random.Next() : "v" + random.Next();
            // ints and strings both: the store keeps each in its own column type
            list.Add(StoreWrite.Single("k" + key++, value));
        }
        return new WritePlan(initial, list, preamble, StoreWrite.PrintedLine("Coins", 0L));
    }
}
