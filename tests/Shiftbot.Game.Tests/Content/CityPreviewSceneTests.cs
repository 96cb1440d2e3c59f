/*
 * Opens the city preview in a headless runtime whose build list starts empty, then checks its five
 * forms, its camera views and a run of 300 frames without logged errors.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content.Preview;

namespace Shiftbot.Game.Tests.Scenery;

public sealed class CityPreviewSceneTests
{
    [Fact]
    public void The_preview_opens_from_a_script_and_plays_300_frames_without_an_error_line()
    {
        using var runtime = new Runtime(new RuntimeOptions { BuildList = new BuildList(), Logger = new Logger { EchoToConsole = false } });
        var driver = new FixedRateDriver(runtime);
        CityPreviewScene.Open();
        // A frame runs after Open before the scene is inspected, so the load has taken effect.
        driver.Frame();
        Assert.Equal(CityPreviewScene.Name, runtime.Scenes.ActiveName);
        foreach (var form in new[] { "robot", "car", "bike", "helicopter", "plane" }) Assert.NotNull(runtime.Find(form));

        var camera = runtime.FindWithTag(Camera.MainCameraTag)!;
        var street = camera.Transform.Position;
        CityPreviewScene.Look("city");
        // The street position was read before Look moved the camera, and the city view must stand
        // more than 50 units above it.
        Assert.True(camera.Transform.Position.Y > street.Y + 50f);
        Assert.Throws<ArgumentException>(() => CityPreviewScene.Look("moon"));

        driver.Frames(300);
        var errors = runtime.Logger.ErrorMessages();
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        // Opening it again reloads it rather than listing it twice.
        CityPreviewScene.Open();
        driver.Frame();
        Assert.Equal(1, runtime.Scenes.BuildList.All.Count(s => s.Scene.Name == CityPreviewScene.Name));
    }
}
