using Shiftbot.Desktop.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

/// <summary>
/// A made-up font for layout tests: every character half an em wide (so a 20 px letter is 10 px),
/// ascent 0.8 em, descent 0.2 em, no line gap, and "AV" kerned together by a tenth of an em. The slot
/// of a character is its codepoint, so tests can read letters back from the layout.
/// </summary>
internal sealed class MonoMetrics : ITextMetrics
{
    public float Ascent => 0.8f;

    public float Descent => 0.2f;

    public float LineGap { get; init; }

    public int Glyph(int codepoint, out float advance)
    {
        advance = 0.5f;
        return codepoint;
    }

    public float Kerning(int leftSlot, int rightSlot) => leftSlot == 'A' && rightSlot == 'V' ? -0.1f : 0f;
}
