using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Content;

namespace Shiftbot.Testing.Game;

/// <summary>
/// A <see cref="HeadlessGame"/> that plays the game: the class-wide state is put back as a new process has it before
/// the runtime starts and again once it is gone. <c>classState</c> sets what a test needs of that state (the level
/// index, the traffic's size) after the reset and before the runtime exists, as a launch would have it.
/// </summary>
public class TestGame : HeadlessGame
{
    public TestGame(HeadlessOptions? options = null, Action? classState = null)
        : base(ResetThen(classState, options))
    {
    }

    /// <summary>The game's own build list, as a launch would have it.</summary>
    public static TestGame OfGameScenes(IPersistentStore? store = null, IAudioBackend? audio = null, int framesPerSecond = 60, Action? classState = null) =>
        new(new HeadlessOptions { BuildList = GameBuildList.Create(), Store = store, AudioBackend = audio, FramesPerSecond = framesPerSecond }, classState);

    /// <summary>A game whose one scene, <paramref name="name"/> at <paramref name="buildIndex"/>, the test builds; loaded
    /// and its first frame played.</summary>
    public static TestGame Building(Action<Scene> build, string name = "Test", int buildIndex = 0, string? contentFolder = null)
    {
        var game = new TestGame(new HeadlessOptions { BuildList = new BuildList().Add(buildIndex, name, build), ContentFolder = contentFolder });
        game.Load(name);
        return game;
    }

    private static HeadlessOptions? ResetThen(Action? classState, HeadlessOptions? options)
    {
        TestReset.NewProcess();
        classState?.Invoke();
        return options;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) TestReset.NewProcess();
    }
}
