/*
 * Checks that out-of-range and NaN values given to an image's fill amount or a slider are clamped
 * or ignored, and that a slider's listeners hear each real change once.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Tests.Ui;

public class ValueClampTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_stays_between_zero_and_one(float given, float kept)
    {
        using var game = new UiGame();
        var image = new SceneObject("bar").AddComponent<Image>();
        image.FillAmount = given;
        Assert.Equal(kept, image.FillAmount);
    }

    [Fact]
    public void A_slider_keeps_its_value_in_range_and_tells_listeners_only_of_changes()
    {
        using var game = new UiGame();
        var slider = new SceneObject("level").AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var heard = new List<float>();
        // Added after the range and rounding are set, so the list holds nothing from the set-up.
        slider.AddListener(heard.Add);

        slider.Value = 3.6f; // rounds to 4
        slider.Value = 4f; // no change
        slider.Value = 12f; // clamps to 10
        slider.Value = float.NaN; // ignored
        slider.Value = -3f; // clamps to 0
        slider.SetValueWithoutNotify(7f);
        slider.MaxValue = 5f; // the value follows the range in
        // The silent 7 is missing, but lowering the maximum to 5 pulls that 7 down and is heard as
        // a change.
        Assert.Equal(new[] { 4f, 10f, 0f, 5f }, heard);
        Assert.Equal(5f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);

        slider.WholeNumbers = false;
        slider.NormalizedValue = 0.3f;
        // 0.3 of the range 0 to 5 is 1.5, which whole numbers would have rounded.
        Assert.Equal(1.5f, slider.Value, 5);
        slider.MinValue = 2f;
        Assert.Equal(2f, slider.Value);
    }
}
