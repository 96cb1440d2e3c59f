using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Menus;

/// <summary>
/// What every selection screen does with its open count: read it from the store, keep it inside the screen's
/// range (writing back only a value it had to change), and open that many buttons from the first — usable,
/// with the lock overlay (the button's first child) hidden. Buttons past the count keep their locked look.
/// </summary>
public static class OpenCount
{
    /// <summary>The stored count of <paramref name="key"/> raised to <paramref name="minimum"/> and lowered to
    /// <paramref name="maximum"/>, written back when it moved. A store that refuses the write still gets the
    /// screen its count: the buttons open on what was read.</summary>
    public static int Normalise(Runtime runtime, string key, int minimum, int maximum)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.Store;
        int stored = store.GetInt(key, 0);
        int value = Math.Clamp(stored, minimum, maximum);
        if (value != stored) StoreWrites.TrySetInt(store, key, value, "open count");
        return value;
    }

    /// <summary>The count the screen of <paramref name="key"/> would open, read without writing anything back: what
    /// the rest of the game asks when it needs to know what is open without opening the screen.</summary>
    public static int Read(Runtime runtime, string key, int minimum, int maximum)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Math.Clamp(runtime.Store.GetInt(key, 0), minimum, maximum);
    }

    /// <summary>Opens the first <paramref name="open"/> buttons of <paramref name="buttons"/>: interactable (or, with
    /// <paramref name="enableComponent"/>, the button component switched on) and the lock overlay hidden.</summary>
    public static void Unlock(SceneObject?[]? buttons, int open, bool enableComponent = false)
    {
        if (buttons is null) return;
        int count = Math.Min(open, buttons.Length);
        for (int i = 0; i < count; i++)
        {
            var obj = buttons[i];
            if (obj is null) continue;
            var button = obj.GetComponent<Button>();
            if (button is not null)
            {
                if (enableComponent) button.Enabled = true;
                else button.Interactable = true;
            }
            var children = obj.Children;
            if (children.Count > 0 && children[0].ActiveSelf) children[0].SetActive(false);
        }
    }
}
