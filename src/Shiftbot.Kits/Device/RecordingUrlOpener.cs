using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Kits.Device;

/// <summary>
/// Opens nothing: each link is written to the debug log and kept in <see cref="Opened"/>. Headless runs
/// and tests use it, so that pressing "Rate us" in a script never starts a browser. Only the latest
/// <see cref="HistoryLength"/> links are kept: a headless run that presses links for hours holds no more.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>The most links kept; each link past it pushes out the oldest.</summary>
    public const int HistoryLength = 64;

    private readonly Queue<Uri> _opened = new(HistoryLength);

    /// <summary>The latest links opened, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => _opened.ToArray();

    public void Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (_opened.Count == HistoryLength) _opened.Dequeue();
        _opened.Enqueue(link);
        Log.Debug("Link opened: " + link.AbsoluteUri);
    }
}
