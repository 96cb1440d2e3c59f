using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Testing;

/// <summary>What a <see cref="HeadlessGame"/> runs with; anything left unset is the runtime's own default.</summary>
public sealed record HeadlessOptions
{
    public BuildList? BuildList { get; init; }
    public int FramesPerSecond { get; init; } = 60;
    public IPersistentStore? Store { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public string? ContentFolder { get; init; }
}

/// <summary>
/// A game of its own for one test: a runtime with a quiet log, stepped on the fixed clock, loading scenes of its build
/// list. Make it inside the test method: the runtime is current on the thread that makes it, so games of tests running
/// side by side never meet.
/// </summary>
public class HeadlessGame : IDisposable
{
    public HeadlessGame(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Runtime = new Runtime(new RuntimeOptions
        {
            BuildList = options.BuildList,
            Logger = new Logger { EchoToConsole = false },
            Store = options.Store,
            AudioBackend = options.AudioBackend,
            ContentFolder = options.ContentFolder,
        });
        Driver = new FixedRateDriver(Runtime, options.FramesPerSecond);
    }

    public HeadlessGame(BuildList? buildList, int framesPerSecond = 60)
        : this(new HeadlessOptions { BuildList = buildList, FramesPerSecond = framesPerSecond })
    {
    }

    /// <summary>A game whose one scene, <paramref name="name"/> at <paramref name="buildIndex"/>, the test builds; loaded
    /// and its first frame played.</summary>
    public static HeadlessGame Playing(Action<Scene> build, string name = "Test", int buildIndex = 0, string? contentFolder = null)
    {
        var game = new HeadlessGame(new HeadlessOptions { BuildList = new BuildList().Add(buildIndex, name, build), ContentFolder = contentFolder });
        game.Load(name);
        return game;
    }

    public Runtime Runtime { get; }

    public FixedRateDriver Driver { get; }

    /// <summary>Unscaled game seconds since the start.</summary>
    public double Time => Runtime.Clock.UnscaledTimeExact;

    public List<string> Errors => Runtime.Logger.ErrorMessages();

    public List<string> DebugLines => Runtime.Logger.DebugMessages();

    /// <summary>Loads that scene of the build list and plays its first frame.</summary>
    public void Load(string scene)
    {
        Assert.True(Runtime.Scenes.Load(scene), "no scene " + scene + " in the build list");
        Driver.Frame();
    }

    public void Step(int frames = 1) => Driver.Frames(frames);

    /// <summary>Runs frames for at least that many unscaled seconds; returns how many ran.</summary>
    public int Seconds(float seconds) => Driver.Seconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds after one; returns how many ran, or fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = Steps.DefaultFrameCap, string? what = null) =>
        Steps.Until(Driver, done, maxFrames, what);

    /// <summary>Runs frames until <paramref name="done"/> holds (none if it already does); returns the seconds that took.</summary>
    public double SecondsUntil(Func<bool> done, float limitSeconds = 10f) =>
        Steps.SecondsUntil(Driver, () => Time, done, limitSeconds);

    public void AssertNoErrors() => ErrorLog.AssertNone(Runtime);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing) Runtime.Dispose();
    }
}
