namespace Shiftbot.Engine.Core;

/// <summary>
/// The components that get one per-frame hook, in the order they joined. Leaving only blanks the slot,
/// so a list can be walked while hooks enable and disable components; <see cref="Compact"/> closes the
/// gaps after the frame. Each component remembers its slot, so joining and leaving cost nothing to find.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private readonly int _slot;
    private bool _holes;

    public HookList(int slot) => _slot = slot;

    /// <summary>The number of slots in use, blanks included; walk 0..Count and skip nulls.</summary>
    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (c.HookSlots[_slot] >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.HookSlots[_slot] = Count;
        _items[Count++] = c;
    }

    public void Remove(Component c)
    {
        int index = c.HookSlots[_slot];
        if (index < 0) return;
        _items[index] = null;
        c.HookSlots[_slot] = -1;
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
    }
}
