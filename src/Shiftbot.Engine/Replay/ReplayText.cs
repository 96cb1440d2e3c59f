using System.Globalization;
using System.Text;

namespace Shiftbot.Engine.Replay;

/// <summary>
/// The words of a replay file's lines: bare words split at spaces, or double-quoted text with <c>\"</c>, <c>\\</c>,
/// <c>\n</c>, <c>\r</c> and <c>\t</c> escapes (store keys and strings, scene names). Numbers are invariant, and floats
/// are written in their shortest form that reads back to the same bits, so a replay steps the same time and restores
/// the same settings.
/// </summary>
public static class ReplayText
{
    public static string Quote(string text)
    {
        var b = new StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append(c); break;
            }
        }
        return b.Append('"').ToString();
    }

    public static string Float(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Splits a line into its words; throws <see cref="ReplayFormatException"/> on an unclosed quote or a bad escape.</summary>
    public static List<string> Words(string line, int lineNumber)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (line[i] == ' ' || line[i] == '\t')
            {
                i++;
                continue;
            }
            if (line[i] != '"')
            {
                int start = i;
                while (i < line.Length && line[i] != ' ' && line[i] != '\t') i++;
                words.Add(line[start..i]);
                continue;
            }
            var b = new StringBuilder();
            i++;
            while (true)
            {
                if (i >= line.Length) throw new ReplayFormatException(lineNumber, "a quoted word is not closed");
                char c = line[i++];
                if (c == '"') break;
                if (c != '\\')
                {
                    b.Append(c);
                    continue;
                }
                if (i >= line.Length) throw new ReplayFormatException(lineNumber, "a quoted word ends in a lone \\");
                char e = line[i++];
                b.Append(e switch
                {
                    '"' => '"',
                    '\\' => '\\',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    _ => throw new ReplayFormatException(lineNumber, "unknown escape \\" + e + " in a quoted word"),
                });
            }
            if (i < line.Length && line[i] != ' ' && line[i] != '\t')
                throw new ReplayFormatException(lineNumber, "a quoted word runs into the next one");
            words.Add(b.ToString());
        }
        return words;
    }

    public static int ParseInt(string word, int lineNumber, string what)
    {
        if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new ReplayFormatException(lineNumber, what + " is not a whole number: '" + word + "'");
        return n;
    }

    public static float ParseFloat(string word, int lineNumber, string what)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw new ReplayFormatException(lineNumber, what + " is not a number: '" + word + "'");
        return f;
    }
}
