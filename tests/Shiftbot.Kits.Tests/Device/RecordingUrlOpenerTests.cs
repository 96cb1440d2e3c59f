/*
 * Checks that RecordingUrlOpener keeps a bounded history, dropping the oldest links first.
 */
using Shiftbot.Kits.Device;

namespace Shiftbot.Kits.Tests.Device;

public sealed class RecordingUrlOpenerTests
{
    [Fact]
    public void A_long_run_keeps_only_the_latest_links_oldest_first()
    {
        var opener = new RecordingUrlOpener();
        for (int i = 0; i < 1000; i++) opener.Open(new Uri("https://shiftbot.example/" + i));

        Assert.Equal(RecordingUrlOpener.HistoryLength, opener.Opened.Count);
        // Links 0 to 999 were opened and 936 is the oldest left, so the history holds 64.
        Assert.Equal("https://shiftbot.example/936", opener.Opened[0].AbsoluteUri);
        Assert.Equal("https://shiftbot.example/999", opener.Opened[^1].AbsoluteUri);
    }
}
