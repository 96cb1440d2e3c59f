using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Kits.Device;

/// <summary>
/// Opens nothing: each link is written to the debug log and kept in <see cref="Opened"/>. Headless runs
/// and tests use it, so that pressing "Rate us" in a script never starts a browser.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        _opened.Add(link);
        Log.Debug("Link opened: " + link.AbsoluteUri);
    }
}
