/*
 * Wraps a response stream, passing writes and flushes through and adding up the bytes written. The
 * host puts it in place of the response body before the rest of the pipeline runs, then restores
 * Inner and reads Written for the log line. Reading, seeking and length are refused, as the stream
 * only goes forward.
 */
namespace Shiftbot.PromoServer;

/// <summary>The response body as it goes out, counting the bytes for the request log.</summary>
internal sealed class CountingBody(Stream inner) : Stream
{
    public Stream Inner { get; } = inner;

    public long Written { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Flush() => Inner.Flush();

    public override Task FlushAsync(CancellationToken cancellationToken) => Inner.FlushAsync(cancellationToken);

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count)
    {
        Inner.Write(buffer, offset, count);
        // Added after the inner write returns, so a write that throws counts nothing.
        Written += count;
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        await Inner.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
        Written += buffer.Length;
    }

    /// <summary>
    /// Goes through the overload above, which does the counting, so the bytes are added once.
    /// </summary>
    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
}
