namespace Shiftbot.Desktop.Ui;

/// <summary>One letter of a laid-out text: which font slot, where its pen position and baseline fall (whole
/// pixels from the text rectangle's top-left corner, so glyphs land on the pixel grid) and at what size.</summary>
internal readonly record struct PlacedGlyph(int Slot, float X, float Baseline, float Size);
