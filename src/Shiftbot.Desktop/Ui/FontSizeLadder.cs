namespace Shiftbot.Desktop.Ui;

/// <summary>
/// The pixel sizes the UI keeps font atlases at. Text is drawn from the atlas at the next size up, so
/// a glyph bitmap is only ever shrunk a little (never stretched, which blurs): exactly its size up to
/// 40 pixels, where a pixel is a large share of a letter, and within 6 % above that. A window being
/// resized therefore reuses a handful of atlases instead of rasterising the font at every new size.
/// </summary>
internal static class FontSizeLadder
{
    public const int Smallest = 6;
    public const int Exact = 40;
    public const int Largest = 320;
    public const float Step = 1.06f;

    private static readonly int[] Steps = BuildSteps();

    /// <summary>The atlas size for text <paramref name="pixels"/> tall; beyond <see cref="Largest"/> the largest is stretched.</summary>
    public static int AtlasSizeFor(float pixels)
    {
        if (!(pixels > Smallest)) return Smallest;
        if (pixels <= Exact) return (int)MathF.Ceiling(pixels - 0.001f);
        for (int i = 0; i < Steps.Length; i++)
            if (Steps[i] >= pixels - 0.001f) return Steps[i];
        return Largest;
    }

    private static int[] BuildSteps()
    {
        var steps = new List<int>();
        for (int size = Exact; size < Largest; size = Math.Max(size + 1, (int)(size * Step))) steps.Add(size);
        steps.Add(Largest);
        return steps.ToArray();
    }
}
