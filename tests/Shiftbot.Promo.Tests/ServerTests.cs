/*
 * Checks over real HTTP what the host serves from a catalogue folder, and what the content tool
 * writes into that folder. xUnit makes a new instance for each test case, so each has a temporary
 * folder, a host and a client to itself. The host starts before the catalogue is built, because
 * the addresses in the lists need the port it was given.
 */
using Shiftbot.Cipher;
using Shiftbot.ContentTool;
using Shiftbot.Game.Ads;
using Shiftbot.PromoServer;

namespace Shiftbot.Promo.Tests;

/// <summary>The promotion host and the catalogue the content tool makes for it.</summary>
public sealed class ServerTests : IDisposable
{
    private readonly string _catalog = Directory.CreateTempSubdirectory("shiftbot-catalog-").FullName;
    private readonly PromoServerHost _server;
    private readonly HttpClient _client = new();

    public ServerTests()
    {
        // Port 0 lets the system pick a free port, so the address is known only from the host's
        // Url once it has started.
        _server = PromoServerHost.Start(_catalog, "http://127.0.0.1:0");
        // The base is given with a trailing slash, yet the first test expects a single slash
        // before "promo" and "icons": the builder has to join both forms alike.
        PromoCatalog.Build(Path.Combine(AppContext.BaseDirectory, "catalog-src"), _catalog, _server.Url + "/", AGameUtils.Cipher_Passwords);
    }

    [Fact]
    public async Task The_catalogue_is_served_as_made_with_its_addresses_built_from_the_base()
    {
        string body = await _client.GetStringAsync(new Uri(_server.Url + "/promo/global.xml"));
        Assert.Equal(await File.ReadAllTextAsync(Path.Combine(_catalog, "promo", "global.xml")), body);
        string plain = StringCipher.Decrypt(body.Trim(), AGameUtils.Cipher_Passwords);
        Assert.Contains($"UR=\"{_server.Url}/promo/global.xml\"", plain, StringComparison.Ordinal);
        Assert.Contains($"Package4=\"{_server.Url}/icons/com.shiftbotgames.railrush.png\"", plain, StringComparison.Ordinal);
        Assert.DoesNotContain(PromoCatalog.BasePlaceholder, plain, StringComparison.Ordinal);

        var icon = await _client.GetByteArrayAsync(new Uri(_server.Url + "/icons/com.shiftbotgames.skyrally.png"));
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(_catalog, "icons", "com.shiftbotgames.skyrally.png")), icon);
        // A log line holds method, path, status and body length, parted by spaces.
        Assert.Contains("GET /icons/com.shiftbotgames.skyrally.png 200 " + icon.Length, _server.Requests);
    }

    [Fact]
    public async Task The_host_answers_its_own_address_with_the_front_page_so_the_game_sees_it_up()
    {
        using var response = await _client.GetAsync(new Uri(_server.Url + "/"));
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("promotion catalogue", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two rows name folders, the third a file that does not exist. In the last two, %2e
    /// is an escaped dot and %2F an escaped slash, spelling a climb out of the folder.
    /// </summary>
    [Theory]
    [InlineData("/promo/")]
    [InlineData("/icons/")]
    [InlineData("/promo/nothing.xml")]
    [InlineData("/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("/..%2F..%2Fetc%2Fpasswd")]
    public async Task Nothing_but_the_catalogue_files_is_served(string path)
    {
        using var response = await _client.GetAsync(new Uri(_server.Url + path));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// One row for each ground of refusal: another scheme, text that is no address, and an http
    /// address carrying a query.
    /// </summary>
    [Theory]
    [InlineData("ftp://host/")]
    [InlineData("not an address")]
    [InlineData("http://host/?q=1")]
    public void A_base_that_is_not_an_http_address_makes_no_catalogue(string address)
    {
        string output = Path.Combine(_catalog, "other");
        Assert.Throws<CatalogException>(() => PromoCatalog.Build(Path.Combine(AppContext.BaseDirectory, "catalog-src"), output, address, AGameUtils.Cipher_Passwords));
        // A refused base must not leave even an empty output folder behind.
        Assert.False(Directory.Exists(output));
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        // The folder goes last, once the host that serves from it has stopped.
        Directory.Delete(_catalog, recursive: true);
    }
}
