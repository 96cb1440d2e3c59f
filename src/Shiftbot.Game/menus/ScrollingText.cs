using System.Text;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Menus;

/// <summary>
/// A long text read through a window of lines: <see cref="source"/> holds the whole text (its object stays hidden),
/// <see cref="view"/> shows <see cref="visibleLines"/> of it, word-wrapped at <see cref="columns"/> characters. The
/// mouse wheel, the arrow keys, Page Up / Page Down, Home / End and the panel's arrow buttons move the window.
/// The view is rebuilt only when the text or the window moves.
/// </summary>
public sealed class ScrollingText : Component
{
    public Text? source;
    public Text? view;
    public int visibleLines = 14;
    public int columns = 60;

    private readonly List<string> _lines = new();
    private readonly StringBuilder _window = new();
    private int _sourceVersion = -1;
    private int _shownFirst = -1;

    /// <summary>The first line in the window.</summary>
    public int FirstLine { get; private set; }

    public int LineCount => _lines.Count;

    private int MaxFirst => Math.Max(0, _lines.Count - visibleLines);

    public void ScrollUp() => Scroll(-3);

    public void ScrollDown() => Scroll(3);

    public void Scroll(int lines)
    {
        Refresh();
        FirstLine = Math.Clamp(FirstLine + lines, 0, MaxFirst);
        Show();
    }

    protected override void OnEnable()
    {
        FirstLine = 0;
        _shownFirst = -1;
        Refresh();
        Show();
    }

    protected override void Tick()
    {
        Refresh();
        var input = Runtime.Input;
        int step = 0;
        if (input.Wheel != 0f) step -= (int)MathF.Round(input.Wheel * 3f);
        if (input.GetKeyDown(Key.Down)) step += 1;
        if (input.GetKeyDown(Key.Up)) step -= 1;
        if (input.GetKeyDown(Key.PageDown)) step += visibleLines - 1;
        if (input.GetKeyDown(Key.PageUp)) step -= visibleLines - 1;
        if (input.GetKeyDown(Key.Home)) step = -_lines.Count;
        if (input.GetKeyDown(Key.End)) step = _lines.Count;
        if (step != 0) FirstLine = Math.Clamp(FirstLine + step, 0, MaxFirst);
        Show();
    }

    private void Refresh()
    {
        if (source is null || source.Version == _sourceVersion) return;
        _sourceVersion = source.Version;
        Wrap(source.Value, Math.Max(8, columns), _lines);
        FirstLine = Math.Clamp(FirstLine, 0, MaxFirst);
        _shownFirst = -1;
    }

    private void Show()
    {
        if (view is null || FirstLine == _shownFirst) return;
        _shownFirst = FirstLine;
        _window.Clear();
        int end = Math.Min(_lines.Count, FirstLine + visibleLines);
        for (int i = FirstLine; i < end; i++)
        {
            if (i > FirstLine) _window.Append('\n');
            _window.Append(_lines[i]);
        }
        view.Value = _window.ToString();
    }

    /// <summary>Breaks <paramref name="text"/> into lines of at most <paramref name="width"/> characters at spaces
    /// (a longer word is cut), keeping its own line breaks and blank lines.</summary>
    public static void Wrap(string text, int width, List<string> lines)
    {
        lines.Clear();
        foreach (var raw in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var rest = raw.TrimEnd();
            if (rest.Length == 0)
            {
                lines.Add("");
                continue;
            }
            while (rest.Length > width)
            {
                int cut = rest.LastIndexOf(' ', width);
                if (cut <= 0) cut = width;
                lines.Add(rest[..cut].TrimEnd());
                rest = rest[cut..].TrimStart();
            }
            lines.Add(rest);
        }
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
    }
}
