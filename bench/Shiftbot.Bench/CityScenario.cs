using System.Diagnostics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Game;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Match;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Bench;

/// <summary>
/// "The City 1" played the way the benchmark plays it: level index 9 (all five forms open, 300 s on the clock,
/// a target of 40), the given number of traffic cars, the player firing from the active form every
/// <see cref="FireEvery"/> frames and switching to the next form every <see cref="SwitchEvery"/> frames. The hit
/// count is set back to 0 after every frame, so the success dialog never opens and the match runs for as long as
/// the benchmark wants it to, and the level clock is wound back to its limit when it nears 0; a dialog that opens
/// anyway (time scale 0) is reported, not hidden.
/// </summary>
public sealed class CityScenario : IDisposable
{
    /// <summary>The level played: its target (40) is the highest and its clock the longest (300 s).</summary>
    public const int LevelIndex = 9;

    /// <summary>Frames between two shots: six rockets a second, a player holding the fire button.</summary>
    public const int FireEvery = 10;

    /// <summary>Frames between two form switches: every 10 s at 60 frames a second.</summary>
    public const int SwitchEvery = 600;

    /// <summary>The forms in the order they are switched to, starting from the robot.</summary>
    public static readonly string[] FormCycle = ["car", "bike", "helicopter", "plane", "robot"];

    private RoboTransform _controller = null!;
    private TimeController? _clock;
    private int _frame;
    private int _nextForm;

    private CityScenario(Runtime runtime)
    {
        Runtime = runtime;
        FindPlayer();
    }

    public Runtime Runtime { get; }

    /// <summary>Shots fired and switches asked for so far.</summary>
    public int Shots { get; private set; }

    public int Switches { get; private set; }

    /// <summary>Whether the rocket button is pressed every <see cref="FireEvery"/> frames (on unless a figure needs the
    /// city quiet).</summary>
    public bool Firing { get; set; } = true;

    /// <summary>Frames in which the match stood still (a dialog set the time scale to 0).</summary>
    public int HeldFrames { get; private set; }

    /// <summary>Sets the class-wide state as a new process has it, the traffic to <paramref name="cars"/>, and loads the city.</summary>
    public static CityScenario Start(int cars, Func<RuntimeOptions, Runtime>? make = null, BuildList? buildList = null)
    {
        ResetClassWideState();
        CityTraffic.CarCount = cars;
        GlobalScripts.CurrLevelIndex = LevelIndex;
        var options = new RuntimeOptions
        {
            BuildList = buildList ?? GameBuildList.Create(),
            Logger = new Logger { EchoToConsole = false },
            // The bench measures the game on its own defaults, whatever a player has set.
            KeepSettings = false,
        };
        var runtime = make?.Invoke(options) ?? new Runtime(options);
        if (!runtime.Scenes.Load(TheCity1Scene.Name)) throw new InvalidOperationException("the build list has no scene '" + TheCity1Scene.Name + "'");
        runtime.Step(1f / 60f);
        return new CityScenario(runtime);
    }

    /// <summary>Loads the city again as a restart does — the class-wide state as a new process has it, the same level
    /// and traffic — and returns how long the <paramref name="steps"/> frames that carry the load out took, in ms. The
    /// scenario then plays the new city's controller and clock.</summary>
    public double Reload(int steps)
    {
        ResetClassWideState();
        GlobalScripts.CurrLevelIndex = LevelIndex;
        Runtime.Scenes.Reload();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) Runtime.Step(1f / 60f);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        FindPlayer();
        return ms;
    }

    private void FindPlayer()
    {
        _controller = Runtime.FindWithTag(TheCity1Scene.ControlsTag)?.GetComponent<RoboTransform>()
            ?? throw new InvalidOperationException("no transformation controller on the object tagged '" + TheCity1Scene.ControlsTag + "'");
        _clock = Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<TimeController>();
    }

    /// <summary>Plays one frame of 1/60 s: a shot or a switch first when one is due, then the frame itself.</summary>
    public void Frame()
    {
        Before();
        Runtime.Step(1f / 60f);
        After();
    }

    /// <summary>The player's part of a frame, before the game steps (the window host steps the game itself).</summary>
    public void Before()
    {
        _frame++;
        if (_frame % SwitchEvery == 0)
        {
            _controller.start_transformationto_Obj(FormCycle[_nextForm]);
            _nextForm = (_nextForm + 1) % FormCycle.Length;
            Switches++;
        }
        if (Firing && _frame % FireEvery == 0)
        {
            _controller.onfire();
            Shots++;
        }
    }

    /// <summary>After the game's step: keeps the hit count under the target so the match goes on.</summary>
    public void After()
    {
        RoboTransform.carshitcount = 0;
        // A run longer than the level's 300 s would end on the time-up dialog: the clock is wound back before that.
        if (_clock is { timeToCompleteLevel: < 10f }) _clock.timeToCompleteLevel = _clock.LimitFor(LevelIndex);
        if (Runtime.Clock.TimeScale == 0f) HeldFrames++;
    }

    /// <summary>Scene objects in the loaded scenes (the active one and the one kept across loads), inactive ones too.</summary>
    public int ObjectsAlive()
    {
        int n = 0;
        foreach (var root in Runtime.Scenes.Active.Roots) n += Count(root);
        foreach (var root in Runtime.Scenes.Kept.Roots) n += Count(root);
        return n;
    }

    private static int Count(SceneObject obj)
    {
        if (obj.IsDestroyed) return 0;
        int n = 1;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) n += Count(children[i]);
        return n;
    }

    /// <summary>The class-wide fields as a new process starts with them, but for the traffic size the benchmark
    /// chose, which stays for the reloads that follow.</summary>
    public static void ResetClassWideState()
    {
        int cars = CityTraffic.CarCount;
        GameReset.NewProcess();
        CityTraffic.CarCount = cars;
    }

    /// <summary>Error lines the game wrote so far: a benchmark of a game that fails is no benchmark.</summary>
    public int ErrorLines()
    {
        int n = 0;
        foreach (var line in Runtime.Logger.Lines) if (line.Level == LogLevel.Error) n++;
        return n;
    }

    public string FirstError()
    {
        foreach (var line in Runtime.Logger.Lines) if (line.Level == LogLevel.Error) return line.Message;
        return "";
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GameReset.NewProcess();
    }
}
