namespace Shiftbot.Engine.Ui;

/// <summary>A stretch of text drawn at one size; a null size is the text's own font size.</summary>
public readonly record struct TextRun(string Text, int? Size)
{
    public int SizeOr(int fontSize) => Size ?? fontSize;

    public override string ToString() => Size is { } s ? Text + "@" + s : Text;
}
