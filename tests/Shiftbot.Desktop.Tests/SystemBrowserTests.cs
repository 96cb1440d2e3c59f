/*
 * Inspects the start data built for opening a link, without launching anything: web and mail links
 * are accepted, file and script links throw.
 */
using Shiftbot.Kits.Device;

namespace Shiftbot.Desktop.Tests;

public sealed class SystemBrowserTests
{
    [Fact]
    public void The_system_opener_passes_the_link_as_one_argument_and_never_through_a_shell()
    {
        var start = SystemBrowser.StartInfoFor(new Uri("https://example.com/a b?x=1&y=\"2\""));

        Assert.False(start.UseShellExecute);
        // The link is the last argument, with the space escaped as %20 and the quotes as %22.
        Assert.Equal("https://example.com/a%20b?x=1&y=%222%22", start.ArgumentList[^1]);
        Assert.Empty(start.Arguments);

        Assert.Throws<ArgumentException>(() => SystemBrowser.StartInfoFor(new Uri("file:///etc/passwd")));
        Assert.Throws<ArgumentException>(() => SystemBrowser.StartInfoFor(new Uri("javascript:alert(1)")));
        Assert.Equal("mailto:?subject=Hi&body=", SystemBrowser.StartInfoFor(Links.MailLink("", "Hi", "")).ArgumentList[^1]);
    }
}
