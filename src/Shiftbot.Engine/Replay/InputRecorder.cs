using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Replay;

/// <summary>
/// Stands between the game and a real input source (the window's keyboard, mouse and pad, or a test's scripted input)
/// and writes down, frame by frame, what that source reported and how long the frame was: the replay file that
/// <see cref="InputPlayback"/> plays back. The source is polled into a state of its own, so what is written is what
/// it said, whatever other sources add; the game is then told exactly what the file will tell it on replay. Each
/// frame's line is flushed as it is written, so a run that dies still leaves the frames up to its last.
/// A file that can no longer be written (disk full) ends the recording with one error line; the game plays on.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly InputState _own = new();
    private readonly IInputSource? _source;
    private readonly GameClock _clock;
    private readonly ReplayFrameLine _line = new();
    private InputSnapshot _before = new(), _now = new();
    private TextWriter? _writer;
    private int _ownWidth, _ownHeight;

    /// <summary>Starts the recording on <paramref name="writer"/> (which it then owns) with the run's start; a null
    /// <paramref name="source"/> records a run without input (headless), its time steps alone.</summary>
    public InputRecorder(IInputSource? source, TextWriter writer, GameClock clock, ReplayStart start)
    {
        _source = source;
        _clock = clock;
        _writer = writer;
        _before.ScreenWidth = _now.ScreenWidth = start.ScreenWidth;
        _before.ScreenHeight = _now.ScreenHeight = start.ScreenHeight;
        _before.UiScale = _now.UiScale = start.UiScale;
        _ownWidth = _own.Screen.Width;
        _ownHeight = _own.Screen.Height;
        if (source is not null) _own.AddSource(source);
        Guard(() =>
        {
            foreach (string line in ReplayFile.StartLines(start)) writer.WriteLine(line);
            writer.Flush();
        });
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>False once the file could not be written any more.</summary>
    public bool Recording => _writer is not null;

    public void Poll(InputState state)
    {
        ((IFrameSystem)_own).OnPhase(FramePhase.Input);
        // The window's source tells its own state the window's size: the game's screen follows it.
        if (_own.Screen.Width != _ownWidth || _own.Screen.Height != _ownHeight)
        {
            _ownWidth = _own.Screen.Width;
            _ownHeight = _own.Screen.Height;
            state.Screen.Resize(_ownWidth, _ownHeight);
        }

        _now.Capture(_own, _before);
        _now.ScreenWidth = state.Screen.Width;
        _now.ScreenHeight = state.Screen.Height;
        _now.UiScale = state.Screen.UiScale;
        _now.Report(state);

        if (_writer is { } writer)
        {
            _line.Write(_clock.UnscaledDeltaTime, _before, _now);
            try
            {
                writer.Write(_line.Text);
                writer.Write('\n');
                writer.Flush();
                Frames++;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Stop(e);
            }
        }
        (_before, _now) = (_now, _before);
    }

    /// <summary>Closes the recording with where the run ended.</summary>
    public void Finish(ReplayEnd end)
    {
        if (_writer is not { } writer) return;
        Guard(() =>
        {
            foreach (string line in end.Lines()) writer.WriteLine(line);
            writer.Flush();
        });
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException e)
        {
            Log.Error("the replay could not be closed: " + e.Message);
        }
        _writer = null;
    }

    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        Log.Error("the replay could not be written any more (" + e.Message + "); the recording stops after " + Frames + " frames");
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Already reported: the file is lost either way.
        }
        _writer = null;
    }
}
