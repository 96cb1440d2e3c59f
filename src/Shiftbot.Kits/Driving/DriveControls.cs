using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Kits.Driving;

/// <summary>
/// A vehicle's controls canvas: the throttle and brake pedals and the left and right steering pads. The road
/// vehicle and the bike each read their own; showing or hiding the canvas is how the game hands the player the
/// controls of a form. Read through <see cref="ThrottleValue"/>, <see cref="BrakeValue"/> and <see cref="SteerValue"/>.
/// </summary>
public sealed class DriveControls : Component
{
    public HoldButton? Throttle { get; set; }

    public HoldButton? Brake { get; set; }

    public HoldButton? SteerLeft { get; set; }

    public HoldButton? SteerRight { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float ThrottleValue => Throttle?.Value ?? 0f;

    /// <summary>From 0 to 1; held at a standstill it reverses.</summary>
    public float BrakeValue => Brake?.Value ?? 0f;

    /// <summary>From −1 (left) to 1 (right).</summary>
    public float SteerValue => (SteerRight?.Value ?? 0f) - (SteerLeft?.Value ?? 0f);

    /// <summary>
    /// Builds a controls canvas named <paramref name="name"/>: steering pads bottom-left, pedals bottom-right, where
    /// thumbs reach. W or Up and the left stick forward hold the throttle, S or Down and the stick back the brake,
    /// A or Left and D or Right (or the stick sideways) the steering.
    /// </summary>
    public static DriveControls Create(string name, int sortingOrder = 10, SceneObject? parent = null)
    {
        var obj = UiKit.Canvas(name, sortingOrder, parent);
        var controls = obj.AddComponent<DriveControls>();
        var pad = new Vector2(150f, 150f);
        var pedal = new Vector2(130f, 190f);
        controls.SteerLeft = Control(obj, "left", "LEFT\nA", UiRect.BottomLeft, new Vector2(50f, -50f), pad, Key.A, Key.Left, GamepadAxis.LeftX, -1f);
        controls.SteerRight = Control(obj, "right", "RIGHT\nD", UiRect.BottomLeft, new Vector2(220f, -50f), pad, Key.D, Key.Right, GamepadAxis.LeftX, 1f);
        controls.Brake = Control(obj, "brake", "BRAKE\nS", UiRect.BottomRight, new Vector2(-200f, -50f), pedal, Key.S, Key.Down, GamepadAxis.LeftY, -1f);
        controls.Throttle = Control(obj, "throttle", "GAS\nW", UiRect.BottomRight, new Vector2(-50f, -50f), pedal, Key.W, Key.Up, GamepadAxis.LeftY, 1f);
        return controls;
    }

    private static HoldButton Control(SceneObject canvas, string name, string label, Vector2 corner, Vector2 offset, Vector2 size,
        Key key, Key alternate, GamepadAxis axis, float direction)
    {
        var obj = UiKit.Panel(canvas, name, corner, corner, offset, size, HudPalette.DrivePad).SceneObject;
        // The pad says what it does and which key does the same, so a player without a touch screen finds it.
        UiKit.Write(UiKit.Stretch(obj, "label"), label, 22, Color.White, bold: true);
        var button = obj.AddComponent<HoldButton>();
        button.Key = key;
        button.AlternateKey = alternate;
        button.Axis = axis;
        button.AxisDirection = direction;
        return button;
    }
}
