using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Game.Ads;

/// <summary>Records which of the publisher's games this is, under "GameId": the promotion service names its content files by it.</summary>
public sealed class GameId : Component
{
    public const string StoreKey = "GameId";

    public string gameid = "";

    protected override void OnCreate()
    {
        Log.Debug(gameid);
        Runtime.Store.SetString(StoreKey, gameid);
    }
}
