using Shiftbot.Engine.Input;

namespace Shiftbot.Engine.Replay;

/// <summary>
/// Plays a recorded run's input back, one frame of the file per poll, telling the game what the recorded source told
/// it. The host steps the game by <see cref="NextDelta"/>, the recorded frame's time, so a run recorded in the window
/// replays the same headless. After the last frame it holds the last input.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    private readonly ReplayFile _file;
    private readonly InputSnapshot _input = new();

    public InputPlayback(ReplayFile file)
    {
        _file = file;
        _input.ScreenWidth = file.Start.ScreenWidth;
        _input.ScreenHeight = file.Start.ScreenHeight;
        _input.UiScale = file.Start.UiScale;
    }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= _file.FrameCount;

    /// <summary>The time the next frame took when it was recorded.</summary>
    public float NextDelta => Finished ? 0f : _file.Deltas[Frame];

    public void Poll(InputState state)
    {
        _input.BeginFrame();
        if (!Finished)
        {
            for (int i = _file.FirstChange[Frame]; i < _file.FirstChange[Frame + 1]; i++) _input.Apply(_file.Changes[i]);
            Frame++;
        }
        _input.Report(state);
    }
}
