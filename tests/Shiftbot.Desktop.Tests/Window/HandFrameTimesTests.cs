using System.Diagnostics;
using Shiftbot.Desktop.Window;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;

namespace Shiftbot.Desktop.Tests.Window;

/// <summary>The frame times of a game played by hand: what each frame took, except the first and the one after a load.</summary>
public sealed class HandFrameTimesTests
{
    [Fact]
    public void A_loads_build_time_is_not_given_to_the_new_scenes_first_frame()
    {
        var list = new BuildList();
        list.Add(0, "Menu", _ => { });
        list.Add(1, "Level", _ => { });
        using var runtime = new Runtime(new RuntimeOptions { BuildList = list, Logger = new Logger { EchoToConsole = false } });
        long now = 0;
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        var times = new HandFrameTimes(runtime, 1f / 60f, () => now);
        runtime.Scenes.Load(0);

        Assert.Equal(1f / 60f, times.Next()); // the first frame
        runtime.Step(1f / 60f); // carries out the menu's load
        now += Ms(300);
        Assert.Equal(1f / 60f, times.Next());
        runtime.Step(1f / 60f);
        now += Ms(20);
        Assert.Equal(0.020f, times.Next(), 4);
        runtime.Scenes.Load("Level");
        runtime.Step(0.020f); // carries out the load: its build "took" 400 ms
        now += Ms(400);
        Assert.Equal(1f / 60f, times.Next());
        runtime.Step(1f / 60f);
        now += Ms(25);
        Assert.Equal(0.025f, times.Next(), 4); // and from then on what each frame really took
        now += Ms(250);
        Assert.Equal(0.250f, times.Next(), 4); // a long frame of play stays long
    }
}
