using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Game.Tests.Scenery;

/// <summary>A headless game at 60 frames a second playing one scene built by the test, already loaded.</summary>
internal sealed class ContentScene : IDisposable
{
    public ContentScene(Action<Scene> build, string name = "Content Test")
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            BuildList = new BuildList().Add(name, build),
            Logger = new Logger { EchoToConsole = false },
        });
        Driver = new FixedRateDriver(Runtime);
        Assert.True(Runtime.Scenes.Load(name));
        Driver.Frame();
    }

    public Runtime Runtime { get; }

    public FixedRateDriver Driver { get; }

    public List<string> Errors() =>
        Runtime.Logger.ErrorMessages();

    public void Dispose() => Runtime.Dispose();
}
