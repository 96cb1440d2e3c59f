using System.Text;

namespace Shiftbot.ContentTool;

/// <summary>Reads the command's input and writes its output: a named file, else standard input or output.</summary>
internal static class ContentFiles
{
    // Bytes that are not UTF-8 must stop the tool rather than be enciphered as U+FFFD.
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string ReadInput(string? path, TextReader stdin)
    {
        var source = path ?? "standard input";
        try
        {
            string text;
            if (path is null)
            {
                text = stdin.ReadToEnd();
            }
            else
            {
                // Always UTF-8: sniffing byte-order marks would read stray 0xFF 0xFE bytes as UTF-16.
                using var reader = new StreamReader(path, StrictUtf8, detectEncodingFromByteOrderMarks: false);
                text = reader.ReadToEnd();
            }

            // A leading UTF-8 byte-order mark is an editor's encoding mark, not text, and is dropped.
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            throw new ToolFailure(ExitCodes.BadInput, $"{source}: not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolFailure(ExitCodes.BadInput, $"cannot read {source}: {OneLine(e.Message)}");
        }
    }

    public static void WriteOutput(string? path, string text, TextWriter stdout)
    {
        if (path is null)
        {
            stdout.Write(text);
            stdout.Flush();
            return;
        }

        // Written beside the target and moved over it, so a failed write never leaves half a content file.
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, text, StrictUtf8);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw new ToolFailure(ExitCodes.BadInput, $"cannot write {path}: {OneLine(e.Message)}");
        }
    }

    public static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed and is being reported; a stray temporary file is the lesser matter.
        }
    }
}
