using Shiftbot.Game.Ads.Promo;

namespace Shiftbot.Promo.Tests;

/// <summary>The promoted game's page opens only for a plain package identifier, checked to its very end.</summary>
public sealed class StoreLinkTests
{
    [Theory]
    [InlineData("com.shiftbotgames.skyrally", true)]
    [InlineData("com.shiftbotgames.skyrally\n", false)]
    [InlineData("com.shiftbotgames.skyrally\r\nX-Evil: 1", false)]
    [InlineData("com.shiftbotgames.sky%2Frally", false)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("nodots", false)]
    [InlineData("", false)]
    public void Only_a_plain_package_identifier_gets_a_store_page(string package, bool opens)
    {
        string link = PromoSettings.StoreLink(package);
        Assert.Equal(opens ? PromoSettings.DefaultStoreDetailsPage + package : "", link);
    }
}
