using Shiftbot.Kits.Device;

namespace Shiftbot.Kits.Tests.Device;

public sealed class LinksTests
{
    [Fact]
    public void A_mail_link_escapes_its_subject_and_body_so_they_cannot_add_headers_or_recipients()
    {
        var link = Links.MailLink("support@example.com", "Bug & crash?cc=evil@example.com", "Line one\nLine two&bcc=x@y.z");

        Assert.Equal("mailto", link.Scheme);
        Assert.Equal(
            "mailto:support@example.com?subject=Bug%20%26%20crash%3Fcc%3Devil%40example.com&body=Line%20one%0D%0ALine%20two%26bcc%3Dx%40y.z",
            link.AbsoluteUri);
    }

    [Theory]
    [InlineData("", "mailto:?subject=Hi&body=")]
    [InlineData("someone@example.com", "mailto:someone@example.com?subject=Hi&body=")]
    [InlineData("a@b.c?cc=evil@example.com", "mailto:?subject=Hi&body=")]
    [InlineData("not an address", "mailto:?subject=Hi&body=")]
    public void A_mail_address_that_is_not_plain_is_left_out(string address, string expected)
    {
        Assert.Equal(expected, Links.MailLink(address, "Hi", "").AbsoluteUri);
    }
}
