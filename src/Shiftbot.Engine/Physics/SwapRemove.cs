namespace Shiftbot.Engine.Physics;

/// <summary>Removal from the worlds' body lists without a search or a shift: each link keeps its slot, and the last link
/// moves into the slot freed.</summary>
internal static class SwapRemove
{
    /// <summary>Removes the item at <paramref name="index"/> by moving the last one into its place; returns the item
    /// moved (the removed one itself when it was last), whose kept slot the caller sets to <paramref name="index"/>.</summary>
    public static T At<T>(List<T> list, int index)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        return moved;
    }
}
