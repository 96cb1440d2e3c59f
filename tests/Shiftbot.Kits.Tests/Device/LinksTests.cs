/*
 * Checks how Links builds mail links and refuses web links. Subject and body are escaped, an
 * address that is not plain is dropped while the link stays usable, and a refused web link is
 * logged on one line.
 */
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Kits.Device;

namespace Shiftbot.Kits.Tests.Device;

public sealed class LinksTests
{
    [Fact]
    public void A_mail_link_escapes_its_subject_and_body_so_they_cannot_add_headers_or_recipients()
    {
        var link = Links.MailLink("support@example.com", "Bug & crash?cc=evil@example.com", "Line one\nLine two&bcc=x@y.z");

        Assert.Equal("mailto", link.Scheme);
        // The single line feed in the body becomes %0D%0A, a full line break, and each ampersand
        // becomes %26 so it cannot start a new field.
        Assert.Equal(
            "mailto:support@example.com?subject=Bug%20%26%20crash%3Fcc%3Devil%40example.com&body=Line%20one%0D%0ALine%20two%26bcc%3Dx%40y.z",
            link.AbsoluteUri);
    }

    /// <summary>
    /// A bad address is dropped whole, not cut back to its valid beginning: the third row keeps
    /// nothing from before the question mark.
    /// </summary>
    [Theory]
    [InlineData("", "mailto:?subject=Hi&body=")]
    [InlineData("someone@example.com", "mailto:someone@example.com?subject=Hi&body=")]
    [InlineData("a@b.c?cc=evil@example.com", "mailto:?subject=Hi&body=")]
    [InlineData("not an address", "mailto:?subject=Hi&body=")]
    public void A_mail_address_that_is_not_plain_is_left_out(string address, string expected)
    {
        Assert.Equal(expected, Links.MailLink(address, "Hi", "").AbsoluteUri);
    }

    [Theory]
    [InlineData("support@example.com\n")] // a final line break slipped past an end anchor of '$'
    [InlineData("support@example.com\r\n")]
    [InlineData("support%40evil.example@example.com")] // an '@' in disguise
    [InlineData("a%2Cb@example.com")] // a second recipient's ','
    [InlineData("a%0D%0Abcc@example.com")] // an escaped line break: a header of its own
    [InlineData("a@example.com%0A")]
    [InlineData("\nsupport@example.com")]
    public void An_address_with_a_line_break_or_a_percent_escape_is_not_plain_and_the_mail_link_still_opens(string address)
    {
        Assert.False(Links.IsMailAddress(address));
        Assert.Equal("mailto:?subject=Hi&body=", Links.MailLink(address, "Hi", "").AbsoluteUri);
    }

    [Fact]
    public void A_link_with_line_breaks_in_it_writes_one_line_to_the_log()
    {
        using var folder = new TempFolder();
        string path = folder.File("shiftbot.log");
        // Log.Current is shared by the whole process, so the previous logger is kept and put back
        // in the finally block even when the assertion fails.
        var before = Log.Current;
        using var logger = new Logger { EchoToConsole = false };
        logger.OpenFile(path);
        Log.Current = logger;
        try
        {
            Assert.False(Links.OpenWebLink("javascript:x\n2026-12-25T17:30:28.123Z ERROR forged\r\u0085\u2028end"));
        }
        finally
        {
            Log.Current = before;
        }
        // Closes the file so that all of it can be read. The using declaration disposes the logger
        // again at the end, so a second Dispose must do nothing.
        logger.Dispose();

        string line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("DEBUG Link not opened, only http and https addresses are: \"javascript:x\\n2026-12-25T17:30:28.123Z ERROR forged\\r\\u0085\\u2028end\"", line);
    }
}
