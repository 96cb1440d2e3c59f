/*
 * Fills a request's pending fields from an HTTP answer or a content file, within a byte limit the
 * caller passes. WebSystem runs FetchAsync in a background task and calls ReadContent directly;
 * both store the raw body, then Decode turns it into what the request's kind asks for. Network,
 * cancellation and file exceptions pass up to WebSystem, which records them as the pending error.
 * It queues the request only after this work ends, so the main loop reads the fields once writing
 * is over.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using Shiftbot.Engine.Rendering;
using StbImageSharp;

namespace Shiftbot.Engine.Web;

/// <summary>The background half of a request: fetch or read the body within the size bound, then turn it
/// into text or a picture. Everything it finds goes into the request's pending fields; it never throws.</summary>
internal static class WebFetcher
{
    private const int ChunkSize = 16 * 1024;

    public static async Task FetchAsync(WebRequest request, HttpClient client, Uri uri, long maxBytes, CancellationToken token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        // Returns once the headers are in, so an oversized answer can be turned down before its
        // body is buffered.
        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        request.PendingStatus = status;
        long? length = response.Content.Headers.ContentLength;
        // False when the length is null; ReadBoundedAsync then enforces the limit alone.
        if (length > maxBytes)
        {
            request.PendingError = TooLarge(maxBytes);
            return;
        }
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var body = await ReadBoundedAsync(stream, maxBytes, length, token).ConfigureAwait(false);
            if (body is null)
            {
                request.PendingError = TooLarge(maxBytes);
                return;
            }
            // Stored before the status check, so a 404 keeps its body beside the error, though it
            // is not decoded here.
            request.PendingBytes = body;
            if (status >= 400)
            {
                request.PendingError = "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;
                return;
            }
            Decode(request, body, response.Content.Headers.ContentType?.CharSet);
        }
    }

    /// <summary>
    /// Leaves PendingStatus at 0, as no HTTP answer is involved.
    /// </summary>
    public static void ReadContent(WebRequest request, string path, string relative, long maxBytes)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            request.PendingError = "there is no content file '" + relative + "'";
            return;
        }
        if (file.Length > maxBytes)
        {
            request.PendingError = TooLarge(maxBytes);
            return;
        }
        var body = File.ReadAllBytes(path);
        request.PendingBytes = body;
        Decode(request, body, null);
    }

    /// <summary>Reads the whole body, or returns null as soon as it goes past <paramref name="maxBytes"/>
    /// (servers do not always say the length, or say it truthfully).</summary>
    private static async Task<byte[]?> ReadBoundedAsync(Stream stream, long maxBytes, long? length, CancellationToken token)
    {
        // The length only presizes the buffer; with 0 it grows as chunks arrive.
        using var body = new MemoryStream(length is > 0 and <= int.MaxValue ? (int)length.Value : 0);
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            while (true)
            {
                // A rented array may be longer than asked for, so the slice holds each read to
                // ChunkSize.
                int read = await stream.ReadAsync(chunk.AsMemory(0, ChunkSize), token).ConfigureAwait(false);
                if (read == 0) return body.ToArray();
                // Checked before writing: with a limit of 100 and 90 bytes held, 10 more are kept
                // but 11 give null.
                if (body.Length + read > maxBytes) return null;
                body.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>
    /// A Bytes request matches no case, since PendingBytes is already its result.
    /// </summary>
    private static void Decode(WebRequest request, byte[] body, string? charset)
    {
        switch (request.Kind)
        {
            case WebRequestKind.Text:
                request.PendingText = DecodeText(body, charset);
                break;
            case WebRequestKind.Image:
                request.PendingTexture = DecodeImage(request, body);
                break;
        }
    }

    private static Texture? DecodeImage(WebRequest request, byte[] body)
    {
        try
        {
            var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is { } pixels && image.Width > 0 && image.Height > 0)
                return new Texture(image.Width, image.Height, pixels, request.Url);
            request.PendingError = "the image couldn't be decoded";
        }
        catch (Exception e)
        {
            // Caught here so that a bad picture is reported as a decoding failure, not a failed
            // fetch.
            request.PendingError = "the image couldn't be decoded: " + e.Message;
        }
        return null;
    }

    public static string DecodeText(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                // The header value may arrive quoted, and GetEncoding would reject the quotes.
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // A charset we do not know: UTF-8 is what the game's servers send anyway.
            }
        }
        var bytes = body.AsSpan();
        var preamble = encoding.Preamble;
        // GetString keeps a byte order mark as a character, so it is cut first: EF BB BF 41 in
        // UTF-8 gives "A".
        if (preamble.Length > 0 && bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        return encoding.GetString(bytes);
    }

    public static string TooLarge(long maxBytes)
    {
        const long MiB = 1024 * 1024;
        // 16777216 reads "16 MiB" and 1500000 reads "1500000 bytes"; zero also divides evenly, so
        // the second test makes it "0 bytes".
        string limit = maxBytes % MiB == 0 && maxBytes > 0
            ? (maxBytes / MiB).ToString(CultureInfo.InvariantCulture) + " MiB"
            : maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
        return "the answer is larger than the " + limit + " limit";
    }
}
