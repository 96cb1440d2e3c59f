using System.Text;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// Places a text's letters in its rectangle, in window pixels: the runs of its <c>&lt;size=N&gt;</c> tags at
/// their own sizes on a shared baseline, lines broken at '\n' and wrapped at spaces when they would
/// overrun the rectangle (a word longer than the whole line is broken between letters), each line
/// aligned on its own and the block aligned as a whole. Pen positions and baselines are rounded to
/// whole pixels so that the glyph bitmaps land on the pixel grid and stay sharp. Built only when the
/// text, its size or its rectangle changes; the arrays are kept and reused.
/// </summary>
internal sealed class TextLayout
{
    private Working[] _work = new Working[32];
    private int _workCount;
    private Line[] _lines = new Line[4];
    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    private int _glyphCount;
    private int[] _slots = new int[64];
    private float[] _advances = new float[64];

    /// <summary>The letters to draw (spaces are left out), relative to the rectangle's top-left corner.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    public int LineCount { get; private set; }

    /// <summary>The widest line, without trailing spaces, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's ascent to the last line's descent, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Lays out <paramref name="runs"/> at <paramref name="fontSize"/> reference pixels (a run's own size
    /// where it has one) times <paramref name="scale"/>, in a box of the given size in window pixels; a
    /// box width of zero or less means no wrapping.
    /// </summary>
    public void Build(IReadOnlyList<TextRun> runs, int fontSize, float scale, float boxWidth, float boxHeight, TextAlignment alignment, ITextMetrics font)
    {
        _workCount = 0;
        LineCount = 0;
        bool wrap = boxWidth > 0f;
        float x = 0f;
        int lineStart = 0, breakAt = -1;
        bool lineHasInk = false, wrapped = false;
        float size = 0f;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            size = Math.Max(1, run.SizeOr(fontSize)) * scale;
            string text = run.Text;
            // The run is shaped as a whole: its advances carry the font's kerning between neighbours.
            if (_slots.Length < text.Length)
            {
                _slots = new int[Math.Max(text.Length, _slots.Length * 2)];
                _advances = new float[_slots.Length];
            }
            font.Shape(text, _slots, _advances);
            for (int at = 0; at < text.Length;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out int used);
                int index = at;
                at += Math.Max(1, used);
                int cp = rune.Value;
                if (cp == '\n')
                {
                    CloseLine(lineStart, _workCount, size);
                    lineStart = _workCount;
                    x = 0f;
                    breakAt = -1;
                    lineHasInk = wrapped = false;
                    continue;
                }
                bool space = cp == ' ' || cp == '\t' || cp == 0x3000;
                if (!space && Rune.IsControl(rune)) continue;
                // A line that wrapped starts at its first word, not with the blanks between the words.
                if (space && wrapped && _workCount == lineStart) continue;

                int slot = _slots[index];
                float width = _advances[index] * size;

                if (wrap && !space && lineHasInk && x + width > boxWidth + 0.01f)
                {
                    int next = breakAt >= lineStart ? breakAt + 1 : _workCount;
                    CloseLine(lineStart, next, size);
                    float shift = next < _workCount ? _work[next].X : x;
                    lineHasInk = false;
                    for (int i = next; i < _workCount; i++)
                    {
                        _work[i].X -= shift;
                        lineHasInk |= !_work[i].Space;
                    }
                    x -= shift;
                    lineStart = next;
                    breakAt = -1;
                    wrapped = true;
                }

                if (space) breakAt = _workCount;
                Add(new Working { Slot = slot, X = x, Advance = width, Size = size, Space = space });
                x += width;
                lineHasInk |= !space;
            }
        }
        if (runs.Count > 0) CloseLine(lineStart, _workCount, size);
        Place(boxWidth, boxHeight, alignment, font);
    }

    private void Add(in Working w)
    {
        if (_workCount == _work.Length) Array.Resize(ref _work, _work.Length * 2);
        _work[_workCount++] = w;
    }

    private void CloseLine(int start, int end, float emptySize)
    {
        // Blanks at the end of a line do not count towards its width, so aligned lines line up with their ink.
        int last = end - 1;
        while (last >= start && _work[last].Space) last--;
        float width = 0f, biggest = 0f;
        for (int i = start; i <= last; i++) width = Math.Max(width, _work[i].X + _work[i].Advance);
        for (int i = start; i < end; i++) biggest = Math.Max(biggest, _work[i].Size);

        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new Line { Start = start, End = end, Width = width, Size = end > start ? biggest : emptySize };
    }

    private void Place(float boxWidth, float boxHeight, TextAlignment alignment, ITextMetrics font)
    {
        var (h, v) = Factors(alignment);
        float total = 0f, widest = 0f;
        for (int l = 0; l < LineCount; l++)
        {
            total += _lines[l].Size * (font.Ascent + font.Descent);
            if (l < LineCount - 1) total += _lines[l].Size * font.LineGap;
            widest = Math.Max(widest, _lines[l].Width);
        }
        Width = widest;
        Height = total;

        if (_glyphs.Length < _workCount) Array.Resize(ref _glyphs, Math.Max(_workCount, _glyphs.Length * 2));
        _glyphCount = 0;
        float top = (boxHeight - total) * v;
        for (int l = 0; l < LineCount; l++)
        {
            ref var line = ref _lines[l];
            // Glyphs of different sizes on one line share the baseline of the tallest.
            float baseline = MathF.Round(top + line.Size * font.Ascent);
            float left = MathF.Round((boxWidth - line.Width) * h);
            for (int i = line.Start; i < line.End; i++)
            {
                ref var w = ref _work[i];
                if (w.Space) continue;
                _glyphs[_glyphCount++] = new PlacedGlyph(w.Slot, left + MathF.Round(w.X), baseline, w.Size);
            }
            top += line.Size * (font.Ascent + font.Descent + font.LineGap);
        }
    }

    /// <summary>How far along the free space a line (horizontal) and the block (vertical) sit: 0, ½ or 1.</summary>
    internal static (float Horizontal, float Vertical) Factors(TextAlignment alignment)
    {
        int i = (int)alignment;
        if (i < 0 || i > 8) i = 0;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    private struct Working
    {
        public int Slot;
        public float X;
        public float Advance;
        public float Size;
        public bool Space;
    }

    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Size;
    }
}
