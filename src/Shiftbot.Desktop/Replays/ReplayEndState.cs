using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Replay;
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Match;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Desktop.Replays;

/// <summary>
/// Where a run stands when it ends, as a recording keeps it and a replay checks it: the frames, the scene, every store
/// key, and the match's own figures (cars hit, the level, the game's clock, where the player stands).
/// </summary>
public static class ReplayEndState
{
    public static ReplayEnd Of(Runtime runtime)
    {
        IReadOnlyList<StoreEntry> store;
        try
        {
            store = StoreEntry.All(runtime.Store);
        }
        catch (StoreException e)
        {
            Log.Error("the store could not be read at the end of the run (" + e.Message + ")");
            store = [];
        }
        var player = runtime.FindWithTag(MissionFail.PlayerTag);
        string where = player is null
            ? "(none)"
            : ReplayText.Float(player.Transform.Position.X) + " " + ReplayText.Float(player.Transform.Position.Y) + " " +
              ReplayText.Float(player.Transform.Position.Z);
        return new ReplayEnd
        {
            Frames = runtime.FrameCount,
            Scene = runtime.Scenes.Active.Name,
            Store = store,
            Values =
            [
                new("hits", RoboTransform.carshitcount.ToString(CultureInfo.InvariantCulture)),
                new("level", GlobalScripts.CurrLevelIndex.ToString(CultureInfo.InvariantCulture)),
                new("time", runtime.Clock.TimeExact.ToString("R", CultureInfo.InvariantCulture)),
                new("player", where),
            ],
        };
    }
}
