using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Web;

/// <summary>
/// An HTTP GET (or a read of a shipped content file) that a timed sequence can wait for:
/// <c>yield return WebRequest.GetText(url)</c>. The work runs in the background, but the request only
/// becomes done on the main loop, between the ticks and the sequences of a frame, so game code never
/// sees it change half-way through a tick.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private string? _text;

    // Written by the background work, read by the main loop only after the request has been handed over.
    internal string? PendingError;
    internal int PendingStatus;
    internal byte[]? PendingBytes;
    internal string? PendingText;
    internal Texture? PendingTexture;
    internal CancellationTokenSource? Cancellation;
    internal volatile bool CancelAsked;

    /// <summary>Finishes when the background work has handed the request to the main loop (tests wait on it).</summary>
    internal Task Settled = Task.CompletedTask;

    internal WebRequest(string url, WebRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }

    public WebRequestKind Kind { get; }

    /// <summary>True from the frame the answer (or the error) was handed over.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the request failed, or null: it could not be sent or answered, the server said 400 or more,
    /// the answer was too big or too slow, the image would not decode, or the address was refused.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The HTTP status of the answer; 0 when none came (refused, unreachable, timed out, content files).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as received (also kept for error answers, which often say what went wrong).</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as text (in the charset the server named, UTF-8 otherwise).</summary>
    public string? Text => _text ??= Bytes is null ? null : WebFetcher.DecodeText(Bytes, null);

    /// <summary>The decoded picture of an image request.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Gives up on the request; it becomes done, with an error, in the next frame.</summary>
    public void Cancel()
    {
        if (IsDone || CancelAsked) return;
        CancelAsked = true;
        Cancellation?.Cancel();
    }

    internal void Complete()
    {
        Error = PendingError;
        StatusCode = PendingStatus;
        Bytes = PendingBytes;
        _text = PendingText;
        Texture = PendingTexture;
        IsDone = true;
    }

    // The background work may still be writing the pending fields, so none of them is read here.
    internal void Abandon(string error)
    {
        Error = error;
        StatusCode = 0;
        Bytes = null;
        _text = null;
        Texture = null;
        IsDone = true;
    }

    // ---- made through the game running on this thread ----------------------------------------------

    public static WebRequest GetText(string url) => CurrentWeb().GetText(url);

    public static WebRequest GetBytes(string url) => CurrentWeb().GetBytes(url);

    public static WebRequest GetText(string url, long maxBytes) => CurrentWeb().GetText(url, maxBytes);

    public static WebRequest GetBytes(string url, long maxBytes) => CurrentWeb().GetBytes(url, maxBytes);

    public static WebRequest GetImage(string url) => CurrentWeb().GetImage(url);

    /// <summary>Reads a text file shipped in the content folder, the same way as a download.</summary>
    public static WebRequest GetContentText(string relativePath) => CurrentWeb().GetContentText(relativePath);

    private static WebSystem CurrentWeb() =>
        Runtime.Current?.Web ?? throw new InvalidOperationException("web requests are made inside a running game");

    public override string ToString() => Url + (IsDone ? Error is null ? " (done)" : " (" + Error + ")" : " (waiting)");
}
