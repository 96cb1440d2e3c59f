using System.Text;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Replay;

namespace Shiftbot.Desktop.Replays;

/// <summary>
/// What --record and --replay ask of a run, for both hosts: the replay file read (or the recording's file opened)
/// before the game starts, so a bad file ends the run at once with one line; the input source put in place; the time
/// each frame is given; and, at the end, the recording closed with where the run ended, or the replay's end compared
/// with the recorded one.
/// </summary>
public sealed class ReplayPlan : IDisposable
{
    /// <summary>Exit status of a replay whose end differs from the recording's.</summary>
    public const int ExitReplayDiffers = 1;

    private TextWriter? _recordWriter;

    private ReplayPlan(ReplayFile? replay, TextWriter? recordWriter)
    {
        Replay = replay;
        _recordWriter = recordWriter;
    }

    /// <summary>The run as given, with neither option.</summary>
    public static ReplayPlan None { get; } = new(null, null);

    public ReplayFile? Replay { get; }

    public InputRecorder? Recorder { get; private set; }

    public InputPlayback? Playback { get; private set; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Done => Playback is { Finished: true };

    /// <summary>Reads the replay or opens the recording's file; on a problem writes its one line and returns the exit status.</summary>
    public static int? Prepare(CommandLine options, TextWriter errors, out ReplayPlan plan)
    {
        plan = None;
        if (options.Replay is { } path)
        {
            try
            {
                plan = new ReplayPlan(ReplayFile.Load(path), null);
            }
            catch (ReplayFormatException e)
            {
                errors.WriteLine("shiftbot: the replay " + path + " cannot be played: " + e.Message);
                return ScriptRunner.ExitLineFailed;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine("shiftbot: the replay " + path + " could not be read: " + e.Message);
                return ScriptRunner.ExitLineFailed;
            }
        }
        else if (options.Record is { } file)
        {
            try
            {
                string full = Path.GetFullPath(file);
                if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
                plan = new ReplayPlan(null, new StreamWriter(full, append: false, new UTF8Encoding(false)) { NewLine = "\n" });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine("shiftbot: the replay " + file + " could not be written: " + e.Message);
                return ScriptRunner.ExitLineFailed;
            }
        }
        return null;
    }

    /// <summary>Puts the run's input in place: the device as it is, the device behind the recorder, or the replay
    /// alone (the player's own keys do nothing while a replay plays).</summary>
    public void Attach(GameSession session, CommandLine options, IInputSource? device)
    {
        var input = session.Runtime.Input;
        if (Replay is not null)
        {
            Playback = new InputPlayback(Replay);
            input.AddSource(Playback);
            return;
        }
        if (_recordWriter is not null)
        {
            var start = new ReplayStart
            {
                Seed = session.Seed,
                Scene = GameSession.FirstSceneFor(options),
                RenderCheck = options.RenderCheck,
                ScreenWidth = input.Screen.Width,
                ScreenHeight = input.Screen.Height,
                UiScale = input.Screen.UiScale,
                Store = session.StartStore ?? [],
            };
            Recorder = new InputRecorder(device, _recordWriter, session.Runtime.Clock, start);
            _recordWriter = null;
            input.AddSource(Recorder);
            return;
        }
        if (device is not null) input.AddSource(device);
    }

    /// <summary>The scene the run starts in: the replay's, else what the command line asks for.</summary>
    public string? FirstScene(CommandLine options) => Replay is not null ? Replay.Start.Scene : GameSession.FirstSceneFor(options);

    /// <summary>The time the next frame is given: the recorded one in a replay, else <paramref name="own"/>.</summary>
    public float FrameTime(float own) => Playback?.NextDelta ?? own;

    /// <summary>Ends the run's recording or checks its replay; returns the exit status.</summary>
    public int Finish(GameSession session, TextWriter output, TextWriter errors)
    {
        var runtime = session.Runtime;
        if (Recorder is not null)
        {
            Recorder.Finish(ReplayEndState.Of(runtime));
            Recorder.Dispose();
            return 0;
        }
        if (Replay is null || Playback is null) return 0;
        if (Replay.End is not { } recorded)
        {
            output.WriteLine("replay: the recording was cut short; its " + Replay.FrameCount + " frames were played, with no end to compare");
            return 0;
        }
        if (!Playback.Finished && !runtime.QuitRequested)
        {
            output.WriteLine("replay: stopped after " + Playback.Frame + " of the recording's " + Replay.FrameCount + " frames; its end is not compared");
            return 0;
        }
        var differences = recorded.Differences(ReplayEndState.Of(runtime));
        if (differences.Count == 0)
        {
            output.WriteLine("replay: the run ended as recorded: " + recorded.Frames + " frames, scene " + ReplayText.Quote(recorded.Scene) + ", " +
                             recorded.Store.Count + " store keys, " + string.Join(", ", recorded.Values.Select(v => v.Key + " " + v.Value)));
            return 0;
        }
        foreach (string line in differences) errors.WriteLine("replay: differs from the recording: " + line);
        return ExitReplayDiffers;
    }

    public void Dispose()
    {
        Recorder?.Dispose();
        _recordWriter?.Dispose();
        _recordWriter = null;
    }
}
