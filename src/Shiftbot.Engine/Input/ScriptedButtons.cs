namespace Shiftbot.Engine.Input;

/// <summary>
/// Held/released flags for one kind of scripted button. A button is always seen held by at least one
/// poll, so a press and a release given between two frames still make one press the game can see.
/// </summary>
internal sealed class ScriptedButtons
{
    private readonly bool[] _held;
    private readonly bool[] _seen;
    private readonly bool[] _releaseAfterPoll;

    public ScriptedButtons(int count)
    {
        _held = new bool[count];
        _seen = new bool[count];
        _releaseAfterPoll = new bool[count];
    }

    public int Count => _held.Length;

    public bool IsHeld(int i) => Valid(i) && _held[i] && !_releaseAfterPoll[i];

    public void Hold(int i)
    {
        if (!Valid(i)) return;
        if (!_held[i]) _seen[i] = false;
        _held[i] = true;
        _releaseAfterPoll[i] = false;
    }

    public void Release(int i)
    {
        if (!Valid(i) || !_held[i]) return;
        if (_seen[i]) _held[i] = false;
        else _releaseAfterPoll[i] = true;
    }

    /// <summary>Down in the next poll, up in the one after; a button already held stays held.</summary>
    public void Press(int i)
    {
        if (!Valid(i) || _held[i]) return;
        Hold(i);
        Release(i);
    }

    /// <summary>Whether the button counts as held in this poll; a pending release happens after it.</summary>
    public bool Poll(int i)
    {
        if (!_held[i]) return false;
        _seen[i] = true;
        if (_releaseAfterPoll[i])
        {
            _held[i] = false;
            _releaseAfterPoll[i] = false;
        }
        return true;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _held.Length; i++) Release(i);
    }

    private bool Valid(int i) => (uint)i < (uint)_held.Length;
}
