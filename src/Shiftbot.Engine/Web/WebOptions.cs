namespace Shiftbot.Engine.Web;

/// <summary>How far the game's web requests may go: how long one may take and how much it may bring back.</summary>
public sealed class WebOptions
{
    public const long DefaultMaxResponseBytes = 16L * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>From sending the request to the last byte of the answer; zero or infinite for no limit.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The largest body accepted; a bigger one is an error, not a truncated result.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;
}
