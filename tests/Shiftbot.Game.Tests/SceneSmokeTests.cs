/*
 * Guards the build list as a whole: its scenes must load and run cleanly, and its start scene must
 * follow a fixed order of preference. The smoke test gives each scene a new Runtime, so errors and
 * state of one scene don't show up under the next. The start rule is checked on the real list and
 * on small made-up ones.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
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
            // 300 frames at 60 per second are 5 s of play. A scene that moves on by itself within
            // that time fails the name check unless it gets an exception like the one below.
            new FixedRateDriver(runtime, 60).Frames(300);
            // The return to the modes passes straight on to the mode selection.
            Assert.Equal(scene.Name == "Modes Return" ? "Mode Selection" : scene.Name, runtime.Scenes.ActiveName);
            var errors = runtime.Logger.ErrorMessages();
            Assert.True(errors.Count == 0, scene.Name + " wrote errors:\n" + string.Join("\n", errors));
        }
    }

    [Fact]
    public void The_game_starts_at_the_splash_or_else_the_main_menu_or_else_the_city()
    {
        var buildList = GameBuildList.Create();
        int expected = buildList.Contains(BuildIndex.Splash) ? BuildIndex.Splash
            : buildList.Contains(BuildIndex.MainMenu) ? BuildIndex.MainMenu
            : BuildIndex.TheCity1;
        Assert.Equal(expected, buildList.StartIndex);
        Assert.Equal("The City 1", buildList[7]?.Name);
    }

    [Theory]
    [InlineData(new[] { 7 }, 7)]
    [InlineData(new[] { 2, 7 }, 2)]
    [InlineData(new[] { 0, 2, 7 }, 0)]
    [InlineData(new[] { 0, 7 }, 0)]
    public void The_start_rule_takes_the_splash_then_the_main_menu_then_the_city(int[] built, int start)
    {
        // The builders are empty because only the indexes matter to the rule: 0 wins over 2, and 2
        // over 7, so { 0, 7 } gives 0 although the menu is missing.
        var list = new BuildList();
        foreach (int index in built) list.Add(index, "scene " + index, _ => { });
        Assert.Equal(start, GameBuildList.StartIndexOf(list));
    }
}
