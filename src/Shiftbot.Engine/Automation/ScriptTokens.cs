using System.Text;

namespace Shiftbot.Engine.Automation;

/// <summary>Splits a script line into words; a word in double quotes may hold spaces (\" for a quote inside).</summary>
public static class ScriptTokens
{
    public static List<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            if (quoted)
            {
                if (ch == '\\' && i + 1 < line.Length && line[i + 1] == '"') { word.Append('"'); i++; }
                else if (ch == '"') quoted = false;
                else word.Append(ch);
                continue;
            }
            if (ch == '"') { quoted = true; any = true; continue; }
            if (char.IsWhiteSpace(ch))
            {
                if (any) words.Add(word.ToString());
                word.Clear();
                any = false;
                continue;
            }
            word.Append(ch);
            any = true;
        }
        if (quoted) throw new ScriptError("a double quote is not closed");
        if (any) words.Add(word.ToString());
        return words;
    }

    /// <summary>True for lines the runner skips: blank, or a comment starting with #.</summary>
    public static bool IsIgnored(string line)
    {
        var trimmed = line.AsSpan().Trim();
        return trimmed.IsEmpty || trimmed[0] == '#';
    }
}
