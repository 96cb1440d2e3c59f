using Shiftbot.PromoServer;

// shiftbot-promo-server [--catalog DIR] [--urls URL]: serves the catalogue (by default the one the build made
// beside the server, for http://127.0.0.1:5080) until stopped with Ctrl+C.
string catalog = Path.Combine(AppContext.BaseDirectory, "catalog");
string? urls = null;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--catalog" && i + 1 < args.Length) catalog = args[++i];
    else if (args[i] == "--urls" && i + 1 < args.Length) urls = args[++i];
    else rest.Add(args[i]);
}
if (rest.Count > 0)
{
    Console.Error.WriteLine("shiftbot-promo-server: unknown arguments: " + string.Join(" ", rest) + " (use --catalog DIR and --urls URL)");
    return 2;
}
try
{
    var host = PromoServerHost.Build(catalog, urls ?? PromoServerHost.DefaultUrl, Console.WriteLine, []);
    Console.WriteLine("Serving " + Path.GetFullPath(catalog) + " on " + (urls ?? PromoServerHost.DefaultUrl));
    await host.RunAsync();
    return 0;
}
catch (Exception e) when (e is DirectoryNotFoundException or IOException)
{
    Console.Error.WriteLine("shiftbot-promo-server: " + e.Message);
    return 1;
}
