using System.Globalization;
using System.Text;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// Reads the one markup tag our texts use: <c>&lt;size=N&gt;…&lt;/size&gt;</c>, which may nest. A tag that
/// is not well formed (<c>&lt;size=&gt;</c>, <c>&lt;size=0&gt;</c>, <c>&lt;size=big&gt;</c>), an opening tag never
/// closed, a closing tag never opened, and any other tag (<c>&lt;b&gt;</c>) are shown as they are written, so
/// a typo is visible on screen rather than silently eating text.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<size=";
    private const string CloseTag = "</size>";

    /// <summary>The runs of plain text and their sizes; allocates, so <see cref="Text"/> calls it only when its text changes.</summary>
    public static TextRun[] Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<TextRun>();
        if (text.IndexOf('<') < 0) return new[] { new TextRun(text, null) };

        var tags = FindTags(text);
        if (tags.Count == 0) return new[] { new TextRun(text, null) };
        Pair(tags);

        var runs = new List<TextRun>();
        var sizes = new List<int>();
        var pending = new StringBuilder();
        int? pendingSize = null;
        int pos = 0;

        foreach (var tag in tags)
        {
            if (!tag.Paired) continue;
            pending.Append(text, pos, tag.Start - pos);
            pos = tag.Start + tag.Length;
            if (tag.Size > 0) sizes.Add(tag.Size);
            else sizes.RemoveAt(sizes.Count - 1);
            int? size = sizes.Count > 0 ? sizes[^1] : null;
            if (size == pendingSize) continue;
            Flush(runs, pending, pendingSize);
            pendingSize = size;
        }
        pending.Append(text, pos, text.Length - pos);
        Flush(runs, pending, pendingSize);
        return runs.ToArray();
    }

    /// <summary>The text as it reads on screen, without the tags that are taken as markup.</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text);
        if (runs.Length == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var run in runs) sb.Append(run.Text);
        return sb.ToString();
    }

    private static void Flush(List<TextRun> runs, StringBuilder pending, int? size)
    {
        if (pending.Length == 0) return;
        // "a<size=30></size>b" leaves two neighbours of one size: keep them as one run.
        if (runs.Count > 0 && runs[^1].Size == size) runs[^1] = new TextRun(runs[^1].Text + pending, size);
        else runs.Add(new TextRun(pending.ToString(), size));
        pending.Clear();
    }

    private static List<Tag> FindTags(string text)
    {
        var tags = new List<Tag>();
        int i = text.IndexOf('<');
        while (i >= 0)
        {
            int length = 0, size = 0;
            if (string.Compare(text, i, CloseTag, 0, CloseTag.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                length = CloseTag.Length;
            }
            else if (string.Compare(text, i, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                int digits = i + OpenPrefix.Length, end = digits;
                while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
                if (end > digits && end < text.Length && text[end] == '>'
                    && int.TryParse(text.AsSpan(digits, end - digits), NumberStyles.None, CultureInfo.InvariantCulture, out size)
                    && size > 0)
                {
                    length = end + 1 - i;
                }
                else
                {
                    size = 0;
                }
            }
            if (length > 0) tags.Add(new Tag { Start = i, Length = length, Size = size });
            i = text.IndexOf('<', i + Math.Max(1, length));
        }
        return tags;
    }

    /// <summary>Matches each closing tag with the nearest open one before it; what is left unmatched stays literal.</summary>
    private static void Pair(List<Tag> tags)
    {
        var open = new List<int>();
        for (int t = 0; t < tags.Count; t++)
        {
            if (tags[t].Size > 0)
            {
                open.Add(t);
            }
            else if (open.Count > 0)
            {
                int o = open[^1];
                open.RemoveAt(open.Count - 1);
                tags[o] = tags[o] with { Paired = true };
                tags[t] = tags[t] with { Paired = true };
            }
        }
    }

    private record struct Tag(int Start, int Length, int Size, bool Paired);
}
