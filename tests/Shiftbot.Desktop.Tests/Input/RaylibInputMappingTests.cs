using System.Numerics;
using Raylib_cs;
using Shiftbot.Desktop.Input;
using Shiftbot.Engine.Input;
using GameButton = Shiftbot.Engine.Input.GamepadButton;
using RlButton = Raylib_cs.GamepadButton;

namespace Shiftbot.Desktop.Tests.Input;

public class RaylibInputMappingTests
{
    [Fact]
    public void Every_key_and_gamepad_button_of_the_game_has_its_own_raylib_code()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(RaylibKeys.ToRaylib).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());

        var buttons = Enum.GetValues<GameButton>().Select(RaylibKeys.ToRaylib).ToList();
        Assert.DoesNotContain(RlButton.Unknown, buttons);
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }

    [Theory]
    [InlineData(Key.D1, KeyboardKey.One)]
    [InlineData(Key.Keypad5, KeyboardKey.Kp5)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Menu, KeyboardKey.KeyboardMenu)]
    [InlineData(Key.W, KeyboardKey.W)]
    public void Keys_map_by_what_is_printed_on_them(Key key, KeyboardKey code) => Assert.Equal(code, RaylibKeys.ToRaylib(key));

    [Theory]
    [InlineData(GameButton.A, RlButton.RightFaceDown)]
    [InlineData(GameButton.B, RlButton.RightFaceRight)]
    [InlineData(GameButton.Back, RlButton.MiddleLeft)]
    [InlineData(GameButton.Start, RlButton.MiddleRight)]
    [InlineData(GameButton.DPadUp, RlButton.LeftFaceUp)]
    public void Gamepad_buttons_map_by_position(GameButton button, RlButton code) => Assert.Equal(code, RaylibKeys.ToRaylib(button));

    [Theory]
    [InlineData(0f, -1f, 0f, 1f)] // pushed forward: raylib's −Y is the game's +Y
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.08f, 0.05f, 0f, 0f)] // resting noise inside the dead zone
    [InlineData(0.56f, 0f, 0.5f, 0f)] // halfway between the dead zone and full travel
    public void Sticks_read_up_as_positive_and_rest_at_zero(float x, float y, float gameX, float gameY)
    {
        var v = RaylibInput.Stick(x, y);
        Assert.True(Vector2.Distance(new Vector2(gameX, gameY), v) < 1e-3f, "got " + v);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Triggers_run_from_released_at_zero_to_pulled_at_one(float raw, float value) => Assert.Equal(value, RaylibInput.Trigger(raw), 4);
}
