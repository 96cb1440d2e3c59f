using System.Reflection;
using Shiftbot.Desktop.Replays;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Replay;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Content;

namespace Shiftbot.Desktop;

/// <summary>One run of the game as the command line asks for it: its folders, log, store and scenes.</summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "shiftbot.log";

    private GameSession(Runtime runtime, string dataFolder, string contentFolder, int seed, IReadOnlyList<StoreEntry>? startStore)
    {
        Runtime = runtime;
        DataFolder = dataFolder;
        ContentFolder = contentFolder;
        Seed = seed;
        StartStore = startStore;
    }

    /// <summary>The seed of the game's random source in this run.</summary>
    public int Seed { get; }

    /// <summary>Every key of the store as the run found it, before the game read any (kept for --record only).</summary>
    public IReadOnlyList<StoreEntry>? StartStore { get; }

    public Runtime Runtime { get; }

    public string DataFolder { get; }

    public string ContentFolder { get; }

    /// <summary>Makes the game: the log file and the store in the data folder, the build list, nothing loaded yet.
    /// The game plays its sound on what <paramref name="openAudio"/> opens, once the log is up so that its
    /// line about the device lands in the log file (the game disposes it); without one it records what it would play.
    /// The log file's lines carry the time of <paramref name="wallClock"/>, the machine's clock unless one is given.
    /// A <paramref name="replay"/> brings its seed, its build list and the store it started from.</summary>
    public static GameSession Create(CommandLine options, BuildList? buildList = null, Func<IAudioBackend?>? openAudio = null,
        Func<DateTimeOffset>? wallClock = null, ReplayFile? replay = null)
    {
        string dataFolder = Path.GetFullPath(options.DataDir ?? DataFolders.DefaultDataFolder());
        string contentFolder = Path.GetFullPath(options.ContentDir ?? DataFolders.DefaultContentFolder());

        // The host is where the wall clock is read; the engine and the game only ever see it through the log.
        var logger = new Logger { EchoToConsole = true, EchoDebug = options.Verbose, WallClock = wallClock ?? MachineClock };
        logger.OpenFile(Path.Combine(dataFolder, LogFileName));
        logger.WriteRunHeader(RunHeader(options));
        // Lines written while the store opens (a damaged file moved aside) belong in this run's log file.
        Log.Current = logger;

        // A save the game cannot write is still opened and shown; the store then says progress is not kept.
        IPersistentStore store = replay is null ? DeviceStore.Open(dataFolder) : ReplayStore.Open(replay.Start, options.DataDir is null ? null : dataFolder, logger);
        IReadOnlyList<StoreEntry>? startStore = null;
        if (options.Record is not null)
        {
            try
            {
                startStore = StoreEntry.All(store);
            }
            catch (StoreException e)
            {
                logger.Write(LogLevel.Error, "the store could not be read for the recording (" + e.Message + "); it starts from an empty store");
                startStore = [];
            }
        }

        // Every draw of the game (the reward scene's game and payouts, the wheels, traffic) comes from this one source.
        // A game played by hand draws afresh each run; a script or a headless run keeps one seed, so it repeats; a replay
        // keeps the seed it was recorded with.
        // A monkey's seed seeds the game's source as well, so that the seed alone replays its run.
        int seed = replay?.Start.Seed ??
                   options.Seed ?? options.Monkey ?? (options.Headless || options.Script is not null || options.StartupProbe ? 1 : Random.Shared.Next());
        var audio = openAudio?.Invoke();
        var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = buildList ?? BuildListFor(options.RenderCheck || replay is { Start.RenderCheck: true }),
            Store = store,
            Logger = logger,
            DataFolder = dataFolder,
            ContentFolder = contentFolder,
            AudioBackend = audio,
            RandomSeed = seed,
        });
        return new GameSession(runtime, dataFolder, contentFolder, seed, startStore);
    }

    /// <summary>What the log file says at the start of a run: the game, its version and the options it was started with.</summary>
    public static string RunHeader(CommandLine options) => "Shiftbot City " + Version + " started with " + options.Describe();

    /// <summary>The build's informational version (the version and the commit it was built from).</summary>
    public static string Version { get; } =
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(unknown version)";

    private static DateTimeOffset MachineClock() => DateTimeOffset.UtcNow;

    /// <summary>The game's build list, and the renderer's check scene after it when the command line asks for that.</summary>
    public static BuildList BuildListFor(CommandLine options) => BuildListFor(options.RenderCheck);

    public static BuildList BuildListFor(bool renderCheck)
    {
        var list = GameBuildList.Create();
        if (renderCheck) RenderCheck.RenderCheckScene.AddTo(list);
        return list;
    }

    /// <summary>The scene to start in: --scene when given, else the check scene when asked for, else null for the build list's start.</summary>
    public static string? FirstSceneFor(CommandLine options) =>
        options.Scene ?? (options.RenderCheck ? RenderCheck.RenderCheckScene.Name : null);

    /// <summary>Asks for the first scene: the one named on the command line, else the build list's start.
    /// Returns false (with the reason) when the named scene is not in the build list.</summary>
    public bool LoadFirstScene(string? scene, out string? problem)
    {
        problem = null;
        var scenes = Runtime.Scenes;
        if (scene is not null)
        {
            bool isIndex = int.TryParse(scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index);
            bool known = isIndex ? scenes.BuildList.Contains(index) : scenes.BuildList.IndexOf(scene) >= 0;
            if (!known)
            {
                problem = "no scene '" + scene + "' in the build list";
                return false;
            }
            return isIndex ? scenes.Load(index) : scenes.Load(scene);
        }
        int start = scenes.BuildList.ResolveStartIndex();
        if (start < 0)
        {
            Log.Debug("The build list has no scenes yet: the game runs an empty scene");
            return true;
        }
        return scenes.Load(start);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Runtime.Logger.Dispose();
    }
}
