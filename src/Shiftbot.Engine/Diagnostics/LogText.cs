using System.Globalization;
using System.Text;

namespace Shiftbot.Engine.Diagnostics;

/// <summary>
/// Makes text safe for one log line. Links, settings, store values and content files reach the log as they
/// are, and a line break hidden in one would start a forged line of the log ("... ERROR the store is gone");
/// so every control character is written as an escape: a line break as <c>\n</c> or <c>\r</c>, a tab as
/// <c>\t</c>, any other as <c>\u00XX</c>, and the Unicode line and paragraph separators likewise.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> with its control characters escaped; the same string when it has none.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = IndexOfUnsafe(text);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i])) return i;
        return -1;
    }

    // C0 and C1 controls, DEL, and the two separators some viewers break lines at.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
