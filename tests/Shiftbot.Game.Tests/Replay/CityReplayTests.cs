using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Replay;
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Vehicle;
using Shiftbot.Testing.Game;

namespace Shiftbot.Game.Tests.Replay;

/// <summary>A level of "The City 1" played with keys and the stick, recorded, and replayed in a fresh game.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CityReplayTests
{
    private const string City = "The City 1";

    [Fact]
    public void A_level_played_and_recorded_replays_in_a_fresh_game_to_the_same_hits_positions_and_store()
    {
        var store = new MemoryStore();
        store.SetInt("LevelOpen", 2);
        store.SetFloat("Settings.EffectsVolume", 0.25f);
        store.SetString("Settings.Key.Rocket", "K");
        var start = new ReplayStart { Seed = 1, Scene = City, Store = StoreEntry.All(store) };

        var file = new StringWriter { NewLine = "\n" };
        Outcome played;
        using (var game = TestGame.OfGameScenes(store, classState: BusyStreets))
        {
            var player = new ScriptedInput();
            using var recorder = new InputRecorder(player, file, game.Runtime.Clock, start);
            game.Runtime.Input.AddSource(recorder);
            Assert.True(game.Runtime.Scenes.Load(City));
            Play(game, player);
            played = Outcome.Of(game.Runtime);
            recorder.Finish(new ReplayEnd { Frames = game.Runtime.FrameCount, Scene = City, Store = StoreEntry.All(game.Runtime.Store) });
            Assert.Empty(game.Errors);
        }
        Assert.True(played.Hits > 0, "the run hit no car, so it shows little: " + played);

        var replay = ReplayFile.Read(new StringReader(file.ToString()));
        // The fresh game starts from the recorded store, not from anything the first game left.
        var fresh = new MemoryStore();
        foreach (var entry in replay.Start.Store) entry.WriteTo(fresh);
        Assert.Equal(start.Store, StoreEntry.All(fresh));
        using (var game = TestGame.OfGameScenes(fresh, classState: BusyStreets))
        {
            var playback = new InputPlayback(replay);
            game.Runtime.Input.AddSource(playback);
            Assert.True(game.Runtime.Scenes.Load(replay.Start.Scene!));
            while (!playback.Finished) game.Runtime.Step(playback.NextDelta);
            var replayed = Outcome.Of(game.Runtime);
            Assert.Equal(played, replayed);
            Assert.Empty(replay.End!.Differences(new ReplayEnd { Frames = game.Runtime.FrameCount, Scene = City, Store = StoreEntry.All(game.Runtime.Store) }));
        }
    }

    /// <summary>Enough traffic that the robot's street has cars to hit.</summary>
    private static void BusyStreets() => CityTraffic.CarCount = 200;

    /// <summary>Walks up the street under the pad's stick with automatic aiming on, fires rockets on the rebound key while
    /// turning a little, and holds the machine gun.</summary>
    private static void Play(TestGame game, ScriptedInput player)
    {
        game.Seconds(1f);
        player.PressKey(Key.T);
        player.SetAxis(GamepadAxis.LeftY, 1f);
        game.Seconds(1.5f);
        player.SetAxis(GamepadAxis.LeftY, 0f);
        for (int i = 0; i < 8; i++)
        {
            player.PressKey(Key.K);
            game.Seconds(0.5f);
            player.SetAxis(GamepadAxis.LeftX, i % 2 == 0 ? 0.3f : -0.3f);
            game.Seconds(0.2f);
            player.SetAxis(GamepadAxis.LeftX, 0f);
        }
        player.PressKey(Key.Q);
        game.Step(2);
        player.HoldKey(Key.Space);
        game.Seconds(2f);
        player.ReleaseKey(Key.Space);
        // The read-out catches up six seconds after the last shot.
        game.Seconds(6.5f);
    }

    /// <summary>What the run came to: the cars hit, the read-out, the clock, and where the robot and every traffic car stand.</summary>
    private sealed record Outcome(int Hits, string Readout, double Time, string Robot, string Cars)
    {
        public static Outcome Of(Runtime game)
        {
            var controls = game.FindWithTag("controls")!.GetComponent<RoboTransform>()!;
            var cars = new List<SceneObject>();
            game.FindAllWithTag("TrafficCar", cars);
            return new Outcome(RoboTransform.carshitcount, controls.TotalCarstext?.Value ?? "", game.Clock.TimeExact,
                Where(controls.players[0]!), string.Join(" | ", cars.Select(Where)));
        }

        private static string Where(SceneObject o) =>
            o.Transform.Position.X.ToString("R", CultureInfo.InvariantCulture) + "," + o.Transform.Position.Y.ToString("R", CultureInfo.InvariantCulture) +
            "," + o.Transform.Position.Z.ToString("R", CultureInfo.InvariantCulture);
    }
}
