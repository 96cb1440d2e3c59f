namespace Shiftbot.Desktop.Ui;

/// <summary>What a <see cref="UiDrawItem"/> draws.</summary>
internal enum UiDrawKind
{
    Image,
    Text,

    /// <summary>A slider's fill and handle, over whatever graphic its own object has.</summary>
    Slider,
}
