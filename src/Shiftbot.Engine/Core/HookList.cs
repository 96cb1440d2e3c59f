namespace Shiftbot.Engine.Core;

/// <summary>
/// The components that get one per-frame hook, in the order they joined. Leaving only blanks the slot,
/// so a list can be walked while hooks enable and disable components; <see cref="Compact"/> closes the
/// gaps after the frame. Each component remembers its slot, so joining and leaving cost nothing to find.
/// A component that leaves and joins again before the gaps are closed takes its own slot back: a panel
/// hidden and shown again within one frame keeps its tick and its place, rather than going to the end of
/// the list, behind the walk (which would cost it that frame's tick, and every frame's if it happens each frame).
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private readonly int _slot;
    private readonly List<Component> _left = new(); // left since the last compaction, each still holding its blank slot
    private bool _holes;

    public HookList(int slot) => _slot = slot;

    /// <summary>The number of slots in use, blanks included; walk 0..Count and skip nulls.</summary>
    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        int slot = c.HookSlots[_slot];
        if (slot >= 0) return;
        if (slot <= -2)
        {
            int blank = -slot - 2;
            if (blank < Count && _items[blank] is null)
            {
                c.HookSlots[_slot] = blank;
                _items[blank] = c;
                return;
            }
        }
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.HookSlots[_slot] = Count;
        _items[Count++] = c;
    }

    public void Remove(Component c)
    {
        int index = c.HookSlots[_slot];
        if (index < 0) return;
        _items[index] = null;
        c.HookSlots[_slot] = -index - 2; // the blank stays its own until the gaps are closed
        _left.Add(c);
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            c.HookSlots[_slot] = write;
            _items[write++] = c;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = false;
        for (int i = 0; i < _left.Count; i++)
            if (_left[i].HookSlots[_slot] <= -2) _left[i].HookSlots[_slot] = -1;
        _left.Clear();
    }
}
