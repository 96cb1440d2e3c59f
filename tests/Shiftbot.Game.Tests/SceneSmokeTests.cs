using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Tests;

/// <summary>Every scene the game ships loads and plays a few hundred frames headless without an error line.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneSmokeTests
{
    [Fact]
    public void Every_scene_of_the_build_list_runs_300_frames_without_an_error_line()
    {
        var buildList = GameBuildList.Create();
        foreach (var (index, scene) in buildList.All)
        {
            using var runtime = new Runtime(new RuntimeOptions { BuildList = GameBuildList.Create() });
            Assert.True(runtime.Scenes.Load(index));
            new FixedRateDriver(runtime, 60).Frames(300);
            Assert.Equal(scene.Name, runtime.Scenes.ActiveName);
            var errors = runtime.Logger.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            Assert.True(errors.Count == 0, scene.Name + " wrote errors:\n" + string.Join("\n", errors));
        }
    }

    [Fact]
    public void The_game_starts_at_the_splash_or_else_the_main_menu()
    {
        var buildList = GameBuildList.Create();
        int expected = buildList.Contains(GameBuildList.SplashIndex) ? GameBuildList.SplashIndex : GameBuildList.MainMenuIndex;
        Assert.Equal(expected, buildList.StartIndex);
    }
}
