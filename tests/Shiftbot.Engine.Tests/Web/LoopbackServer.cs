using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Shiftbot.Engine.Tests.Web;

/// <summary>
/// A little web server on 127.0.0.1 for the request tests, so that nothing leaves the machine:
/// <list type="bullet">
/// <item>/text: a line of UTF-8 text; /bytes: the bytes 0..255; /image.png: <see cref="Image"/> as a PNG;</item>
/// <item>/missing: a 404 with a body; /big?n=N and /big-chunked?n=N: N bytes with and without a length;</item>
/// <item>/slow: never answers (until the server stops).</item>
/// </list>
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public const string Text = "Shiftbot City \u2713 online";

    // 3×2: red, green, blue on top; white, black, half-clear yellow below.
    public static readonly byte[] Image =
    {
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 0, 128,
    };

    private readonly HttpListener _listener;
    private readonly byte[] _png = TestPng.Encode(3, 2, Image);
    private readonly TaskCompletionSource _stopping = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + FreePort() + "/");
            try
            {
                listener.Start();
                _listener = listener;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close(); // the port was taken in between; try another
            }
        }
        BaseUrl = _listener.Prefixes.First();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (!_listener.IsListening)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            int n = int.TryParse(context.Request.QueryString["n"], out int count) ? count : 0;
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/text":
                    response.ContentType = "text/plain; charset=utf-8";
                    await Send(response, Encoding.UTF8.GetBytes(Text));
                    break;
                case "/bytes":
                    await Send(response, Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());
                    break;
                case "/image.png":
                    response.ContentType = "image/png";
                    await Send(response, _png);
                    break;
                case "/big":
                    await Send(response, new byte[n]);
                    break;
                case "/big-chunked":
                    response.SendChunked = true;
                    for (int sent = 0; sent < n; sent += 1000)
                        await response.OutputStream.WriteAsync(new byte[Math.Min(1000, n - sent)]);
                    break;
                case "/slow":
                    await _stopping.Task;
                    break;
                default:
                    response.StatusCode = 404;
                    await Send(response, Encoding.UTF8.GetBytes("no such page"));
                    break;
            }
            response.Close();
        }
        catch (Exception)
        {
            // The game hung up first (a cancelled or timed-out request): nothing to answer.
            response.Abort();
        }
    }

    private static async Task Send(HttpListenerResponse response, byte[] body)
    {
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    public void Dispose()
    {
        _stopping.TrySetResult();
        _listener.Close();
    }
}
