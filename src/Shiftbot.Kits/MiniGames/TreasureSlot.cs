using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.MiniGames;

/// <summary>One closed slot of a treasure hunt, full or empty; opening it shows what it held.</summary>
public sealed class TreasureSlot : Component
{
    /// <summary>The hunt this slot belongs to.</summary>
    public TreasureHunt? Hunt;

    /// <summary>The closed lid, hidden when the slot opens.</summary>
    public SceneObject? Closed;

    /// <summary>Shown when the slot opens full.</summary>
    public SceneObject? Reward;

    /// <summary>Shown when the slot opens empty.</summary>
    public SceneObject? Empty;

    /// <summary>The slot's button, usable while the slot is closed.</summary>
    public Shiftbot.Engine.Ui.Button? Button;

    /// <summary>Raised when the slot is opened and holds a reward.</summary>
    public event Action<TreasureSlot>? OpenedFull;

    public bool IsFull { get; internal set; }

    public bool IsOpen { get; private set; }

    /// <summary>Whether anything listens for the slot being opened full.</summary>
    public bool HasOpenedFullListeners => OpenedFull is not null;

    /// <summary>The slot's button: asks its hunt to open it.</summary>
    public void Open() => Hunt?.Choose(this);

    internal void Reveal()
    {
        IsOpen = true;
        if (Button is not null) Button.Interactable = false;
        Closed?.SetActive(false);
        if (IsFull) Reward?.SetActive(true);
        else Empty?.SetActive(true);
        if (IsFull) OpenedFull?.Invoke(this);
    }

    internal void Close(bool full)
    {
        IsOpen = false;
        IsFull = full;
        if (Button is not null) Button.Interactable = true;
        Closed?.SetActive(true);
        Reward?.SetActive(false);
        Empty?.SetActive(false);
    }
}
