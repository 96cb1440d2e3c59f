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
    /// Builds a controls canvas named <paramref name="name"/>: round steering pads with their arrows bottom-left, the brake
    /// and gas pedals bottom-right, where thumbs reach; each says which key works it too. W or Up and the left stick
    /// forward hold the throttle, S or Down and the stick back the brake, A or Left and D or Right (or the stick sideways)
    /// the steering.
    /// </summary>
    public static DriveControls Create(string name, int sortingOrder = 10, SceneObject? parent = null)
    {
        var obj = UiKit.Canvas(name, sortingOrder, parent);
        var controls = obj.AddComponent<DriveControls>();
        var pad = new Vector2(150f, 150f);
        var pedal = new Vector2(130f, 190f);
        controls.SteerLeft = Control(obj, "left", "LEFT\nA", "steer-left", UiRect.BottomLeft, new Vector2(50f, -50f), pad, HudPalette.DrivePad,
            Key.A, Key.Left, GamepadAxis.LeftX, -1f);
        controls.SteerRight = Control(obj, "right", "RIGHT\nD", "steer-right", UiRect.BottomLeft, new Vector2(220f, -50f), pad, HudPalette.DrivePad,
            Key.D, Key.Right, GamepadAxis.LeftX, 1f);
        controls.Brake = Control(obj, "brake", "BRAKE\nS", "brake", UiRect.BottomRight, new Vector2(-200f, -50f), pedal, HudPalette.BrakePedal,
            Key.S, Key.Down, GamepadAxis.LeftY, -1f);
        controls.Throttle = Control(obj, "throttle", "GAS\nW", "gas", UiRect.BottomRight, new Vector2(-50f, -50f), pedal, HudPalette.GasPedal,
            Key.W, Key.Up, GamepadAxis.LeftY, 1f);
        return controls;
    }

    private static HoldButton Control(SceneObject canvas, string name, string label, string icon, Vector2 corner, Vector2 offset, Vector2 size,
        Color color, Key key, Key alternate, GamepadAxis axis, float direction)
    {
        // Square pads are round; the pedals are tall rounded plates, as under a driver's foot.
        bool round = size.X == size.Y;
        int w = (int)size.X, h = (int)size.Y;
        var plate = round ? HudArt.Disc(w) : HudArt.Plate(w, h, 22);
        var obj = UiKit.Panel(canvas, name, corner, corner, offset, size, color, plate).SceneObject;
        UiKit.Image(obj, "rim", UiRect.Center, UiRect.Center, Vector2.Zero, size,
            round ? HudArt.Ring(w, 4) : HudArt.Plate(w, h, 22, rim: 4), HudPalette.ControlRim);
        var top = new Vector2(0.5f, 0f);
        var foot = new Vector2(0.5f, 1f);
        float iconSize = round ? size.X * 0.46f : size.X * 0.7f;
        UiKit.Image(obj, "icon", top, top, new Vector2(0f, round ? size.Y * 0.14f : 18f), new Vector2(iconSize, iconSize), HudArt.Icon(icon), Color.White);
        // What the pad does and which key does the same, under the icon, so a player without a touch screen finds it;
        // inside the circle of a round pad, shrunk to fit when a longer key name is bound.
        var labelSize = round ? new Vector2(size.X * 0.6f, size.Y * 0.3f) : new Vector2(size.X - 20f, 52f);
        var text = UiKit.Label(obj, "label", foot, foot, new Vector2(0f, round ? -size.Y * 0.1f : -14f), labelSize, label, 18, Color.White,
            bold: true);
        text.MinFontSize = 10;
        var button = obj.AddComponent<HoldButton>();
        button.Key = key;
        button.AlternateKey = alternate;
        button.Axis = axis;
        button.AxisDirection = direction;
        return button;
    }
}
