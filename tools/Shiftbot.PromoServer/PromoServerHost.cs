using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Shiftbot.PromoServer;

/// <summary>
/// The publisher's promotion host: serves the files of one catalogue folder at their relative paths over plain HTTP
/// GET, exactly as they lie on disk. There is no directory listing and no path outside the folder; anything not a
/// file of the catalogue is 404. Each request is logged with its method, path, status and the bytes sent.
/// </summary>
public sealed class PromoServerHost : IAsyncDisposable, IDisposable
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    private readonly WebApplication _app;
    private readonly Queue<string> _requests = new();
    private int _taken;
    private bool _disposed;

    private PromoServerHost(WebApplication app, string catalogFolder)
    {
        _app = app;
        CatalogFolder = catalogFolder;
    }

    /// <summary>The folder served.</summary>
    public string CatalogFolder { get; }

    /// <summary>The address the host listens on, with the port it really got (for a port 0 request, the free one).</summary>
    public string Url { get; private set; } = "";

    /// <summary>Every request so far, one line each: "GET /promo/global.xml 200 1234". A response's last byte can reach
    /// its client before its line is written, so this waits (a few seconds at most) for the lines of the requests
    /// already taken in.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests)
            {
                while (_requests.Count < _taken)
                {
                    if (!Monitor.Wait(_requests, TimeSpan.FromSeconds(5))) break;
                }
                return _requests.ToArray();
            }
        }
    }

    /// <summary>Starts serving <paramref name="catalogFolder"/> on <paramref name="url"/> and returns once it listens.</summary>
    public static PromoServerHost Start(string catalogFolder, string url = DefaultUrl, Action<string>? log = null)
    {
        var host = Build(catalogFolder, url, log, args: []);
        host._app.StartAsync().GetAwaiter().GetResult();
        host.Url = host.ListeningUrl();
        return host;
    }

    /// <summary>Builds the host for the command line (<c>--urls</c>, <c>--catalog</c>) without starting it.</summary>
    internal static PromoServerHost Build(string catalogFolder, string? url, Action<string>? log, string[] args)
    {
        string folder = Path.GetFullPath(catalogFolder);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException("there is no catalogue folder " + folder);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = folder, WebRootPath = folder });
        builder.Logging.ClearProviders();
        if (url is not null) builder.WebHost.UseUrls(url);
        var app = builder.Build();
        var host = new PromoServerHost(app, folder);

        app.Use(async (context, next) =>
        {
            Interlocked.Increment(ref host._taken);
            var counter = new CountingBody(context.Response.Body);
            context.Response.Body = counter;
            try
            {
                await next(context).ConfigureAwait(false);
            }
            finally
            {
                context.Response.Body = counter.Inner;
                string line = context.Request.Method + " " + context.Request.Path.Value + context.Request.QueryString.Value
                              + " " + context.Response.StatusCode + " " + counter.Written;
                lock (host._requests)
                {
                    host._requests.Enqueue(line);
                    Monitor.PulseAll(host._requests);
                }
                log?.Invoke(line);
            }
        });
        // Only GET and HEAD of the catalogue's own files; the provider refuses any path that leaves the folder.
        // The host's own address answers with the catalogue's front page, as a static host's would.
        app.UseDefaultFiles(new DefaultFilesOptions { FileProvider = new PhysicalFileProvider(folder) });
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder),
            ServeUnknownFileTypes = false,
        });
        return host;
    }

    internal Task RunAsync() => _app.RunAsync();

    private string ListeningUrl()
    {
        var addresses = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        return addresses?.FirstOrDefault()?.TrimEnd('/') ?? "";
    }

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
