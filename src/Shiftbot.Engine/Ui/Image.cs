namespace Shiftbot.Engine.Ui;

/// <summary>A sprite (or, without one, a plain rectangle of its colour) filling its rectangle, optionally only in part.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>How much is shown, from 0 to 1; values outside are clamped (not-a-number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
