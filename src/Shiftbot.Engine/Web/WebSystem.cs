using System.Collections.Concurrent;
using System.Globalization;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Web;

/// <summary>
/// The game's web requests. Each runs in the background on one shared HTTP client, bounded in time and
/// size; when it ends, it waits in a queue until the phase after the ticks of the next frame, where it is
/// marked done on the main loop, so that a sequence waiting on it resumes in that same frame. Only http
/// and https addresses go out; <c>content:path</c> reads a file of the content folder instead.
/// Requests still running when the game is disposed are cancelled.
/// </summary>
public sealed class WebSystem : IFrameSystem, IDisposable
{
    /// <summary>Addresses that start with this name a file under the content folder.</summary>
    public const string ContentScheme = "content:";

    private readonly Runtime _runtime;
    private readonly ConcurrentQueue<WebRequest> _finished = new();
    private readonly List<WebRequest> _pending = new();
    private readonly CancellationTokenSource _shutdown = new();
    private HttpClient? _client;
    private bool _disposed;

    internal WebSystem(Runtime runtime, WebOptions options)
    {
        _runtime = runtime;
        Timeout = options.Timeout;
        MaxResponseBytes = options.MaxResponseBytes;
    }

    /// <summary>The time a request started from now on may take.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>The largest body a request started from now on accepts.</summary>
    public long MaxResponseBytes { get; set; }

    /// <summary>Requests made and not yet done.</summary>
    public int PendingCount => _pending.Count;

    public WebRequest GetText(string url) => Send(url, WebRequestKind.Text);

    /// <summary>A text request that accepts at most <paramref name="maxBytes"/> (below the game's own bound).</summary>
    public WebRequest GetText(string url, long maxBytes) => Send(url, WebRequestKind.Text, maxBytes);

    public WebRequest GetBytes(string url) => Send(url, WebRequestKind.Bytes);

    /// <summary>A bytes request that accepts at most <paramref name="maxBytes"/> (below the game's own bound).</summary>
    public WebRequest GetBytes(string url, long maxBytes) => Send(url, WebRequestKind.Bytes, maxBytes);

    /// <summary>Fetches a PNG, JPEG, BMP, GIF or TGA picture and decodes it to RGBA.</summary>
    public WebRequest GetImage(string url) => Send(url, WebRequestKind.Image);

    public WebRequest GetContentText(string relativePath) => Send(ContentScheme + relativePath, WebRequestKind.Text);

    public void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.AfterTicks) return;
        while (_finished.TryDequeue(out var request))
        {
            if (request.IsDone) continue;
            request.Complete();
            _pending.Remove(request);
            request.Cancellation?.Dispose();
            request.Cancellation = null;
        }
    }

    private WebRequest Send(string url, WebRequestKind kind, long maxBytes = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(url);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var request = new WebRequest(url, kind);
        _pending.Add(request);

        if (url.StartsWith(ContentScheme, StringComparison.OrdinalIgnoreCase))
        {
            string relative = url[ContentScheme.Length..];
            string? path = ContentPath.Resolve(_runtime.ContentFolder, relative, out string? error);
            if (path is null) Refuse(request, error!);
            else ReadShipped(request, path, relative, Math.Min(maxBytes, MaxResponseBytes));
            return request;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Refuse(request, "only http and https addresses can be fetched, not '" + url + "'");
            return request;
        }
        var client = Client();
        long limit = Math.Min(maxBytes, MaxResponseBytes);
        Run(request, token => WebFetcher.FetchAsync(request, client, uri, limit, token));
        return request;
    }

    // A shipped file is read (and decoded) at once, so that it is in on the next frame whatever the disk or the
    // thread pool are doing: a run on the fixed clock then sees every content file in the same frame each time.
    // It still becomes done only on the main loop, in the next frame, like a download.
    private void ReadShipped(WebRequest request, string path, string relative, long maxBytes)
    {
        try
        {
            WebFetcher.ReadContent(request, path, relative, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            request.PendingError = "couldn't read " + request.Url + ": " + e.Message;
        }
        _finished.Enqueue(request);
    }

    // A refused request still becomes done in the next frame, like any other, never at once.
    private void Refuse(WebRequest request, string error)
    {
        request.PendingError = error;
        _finished.Enqueue(request);
    }

    private void Run(WebRequest request, Func<CancellationToken, Task> work)
    {
        var timeout = Timeout;
        var cancellation = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        if (timeout > TimeSpan.Zero && timeout != System.Threading.Timeout.InfiniteTimeSpan) cancellation.CancelAfter(timeout);
        request.Cancellation = cancellation;
        var token = cancellation.Token;
        request.Settled = Task.Run(async () =>
        {
            try
            {
                await work(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                request.PendingError = request.CancelAsked ? "the request was cancelled"
                    : _shutdown.IsCancellationRequested ? "the game closed before the request finished"
                    : "no answer within " + Seconds(timeout);
            }
            catch (HttpRequestException e)
            {
                request.PendingError = "couldn't fetch " + request.Url + ": " + e.Message;
            }
            catch (Exception e)
            {
                request.PendingError = "couldn't fetch " + request.Url + ": " + e.GetType().Name + ": " + e.Message;
            }
            finally
            {
                _finished.Enqueue(request);
            }
        });
    }

    private HttpClient Client()
    {
        if (_client is not null) return _client;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request brings its own time limit, so the client itself never times out.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("ShiftbotCity/1.0");
        return _client;
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _shutdown.Cancel();
        foreach (var request in _pending)
            if (!request.IsDone) request.Abandon("the game closed before the request finished");
        _pending.Clear();
        _client?.Dispose();
    }
}
