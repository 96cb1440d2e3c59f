namespace Shiftbot.Desktop.Input;

/// <summary>
/// Finds the clicks the window's own button state lost: a press and its release, counted one by one elsewhere (the X
/// server's raw events), with no press edge from the window for it. The window's poll always comes before the count is
/// read in a frame, so the window's edge for a press, where it saw one, falls in the frame the count saw the press or
/// later; a press it saw gives no lost click, and one it missed is found once its release is counted.
/// </summary>
internal sealed class LostClicks
{
    private readonly int[] _lastEdge;
    private readonly int[] _openSince;
    private readonly bool[] _lost;
    private int _frame;

    public LostClicks(int buttons)
    {
        _lastEdge = new int[buttons];
        _openSince = new int[buttons];
        _lost = new bool[buttons];
        Array.Fill(_lastEdge, -1);
        Array.Fill(_openSince, -1);
    }

    /// <summary>A new frame: last frame's lost clicks are forgotten.</summary>
    public void NextFrame()
    {
        _frame++;
        Array.Clear(_lost);
    }

    /// <summary>The window reported a press edge of <paramref name="button"/> this frame.</summary>
    public void WindowPressed(int button) => _lastEdge[button] = _frame;

    /// <summary>A press or release counted one by one; call after <see cref="WindowPressed"/> in the frame.</summary>
    public void Counted(int button, bool down)
    {
        if ((uint)button >= (uint)_lost.Length) return;
        if (down)
        {
            if (_openSince[button] < 0) _openSince[button] = _frame;
            return;
        }
        if (_openSince[button] < 0) return;
        if (_lastEdge[button] < _openSince[button]) _lost[button] = true;
        _openSince[button] = -1;
    }

    /// <summary>Whether a whole click of <paramref name="button"/> ended this frame that the window never saw pressed.</summary>
    public bool Lost(int button) => _lost[button];
}
