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

    public void Shape(string text, Span<int> slots, Span<float> advances)
    {
        for (int i = 0; i < text.Length; i++)
        {
            slots[i] = text[i];
            advances[i] = text[i] == '\t' ? 2f : 0.5f;
            if (i + 1 < text.Length && text[i] == 'A' && text[i + 1] == 'V') advances[i] -= 0.1f;
        }
    }
}
