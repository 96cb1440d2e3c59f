using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;

namespace Shiftbot.Game.Settings;

/// <summary>
/// Every action of the game's controls with its default key, second key and gamepad button, in the order the
/// settings screen lists them. The screens an action is live on decide which bindings clash: the match's HUD, its
/// dialogs, the main menu and the garage are apart, so Enter (pad A) can play in the menu, ride in the garage and
/// press a dialog's first button, while A also takes off in the match. Escape, F11 and the pad's Back and B stay the
/// game's own (back, pause, fullscreen). Moving on the pad is the left stick, which is not rebound.
/// </summary>
public static class ControlActions
{
    public const int PlayScreen = 1;
    public const int DialogScreen = 2;
    public const int MainMenuScreen = 4;
    public const int GarageScreen = 8;

    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Fire = "Fire";
    public const string Rocket = "Rocket";
    public const string SwitchWeapon = "SwitchWeapon";
    public const string AutoAim = "AutoAim";
    public const string Robot = "Robot";
    public const string RoadVehicle = "RoadVehicle";
    public const string Bike = "Bike";
    public const string Helicopter = "Helicopter";
    public const string Plane = "Plane";
    public const string TakeOff = "TakeOff";
    public const string Pause = "Pause";
    public const string DialogFirst = "DialogFirst";
    public const string Confirm = "Confirm";
    public const string GaragePrevious = "GaragePrevious";
    public const string GarageNext = "GarageNext";

    /// <summary>Registers them all (once per game; again returns the same actions) with whatever the store holds.</summary>
    public static void Register(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (bindings.Find(GarageNext) is not null) return;
        bindings.Register(MoveForward, "Forward / gas", PlayScreen, Key.W, Key.Up);
        bindings.Register(MoveBack, "Back / brake", PlayScreen, Key.S, Key.Down);
        bindings.Register(MoveLeft, "Left / steer left", PlayScreen, Key.A, Key.Left);
        bindings.Register(MoveRight, "Right / steer right", PlayScreen, Key.D, Key.Right);
        bindings.Register(Fire, "Fire (hold)", PlayScreen, Key.Space, Key.None, GamepadButton.RightTrigger);
        bindings.Register(Rocket, "Fire a rocket", PlayScreen, Key.R, Key.None, GamepadButton.X);
        bindings.Register(SwitchWeapon, "Switch weapon", PlayScreen, Key.Q, Key.None, GamepadButton.Y);
        bindings.Register(AutoAim, "Automatic aiming", PlayScreen, Key.T, Key.None, GamepadButton.RightStick);
        bindings.Register(Robot, "Robot", PlayScreen, Key.D1, Key.None, GamepadButton.DPadUp);
        bindings.Register(RoadVehicle, "Road vehicle", PlayScreen, Key.D2, Key.None, GamepadButton.DPadLeft);
        bindings.Register(Bike, "Bike", PlayScreen, Key.D3, Key.None, GamepadButton.DPadRight);
        bindings.Register(Helicopter, "Helicopter", PlayScreen, Key.D4, Key.None, GamepadButton.LeftShoulder);
        bindings.Register(Plane, "Plane", PlayScreen, Key.D5, Key.None, GamepadButton.RightShoulder);
        bindings.Register(TakeOff, "Take off / land", PlayScreen, Key.F, Key.None, GamepadButton.A);
        bindings.Register(Pause, "Pause", PlayScreen, Key.P, Key.None, GamepadButton.Start);
        bindings.Register(DialogFirst, "Dialog's first button", DialogScreen, Key.Enter, Key.None, GamepadButton.A);
        bindings.Register(Confirm, "Play / ride (menus)", MainMenuScreen | GarageScreen, Key.Enter, Key.None, GamepadButton.A);
        bindings.Register(GaragePrevious, "Previous form (garage)", GarageScreen, Key.Left);
        bindings.Register(GarageNext, "Next form (garage)", GarageScreen, Key.Right);
    }

    /// <summary>The action of that id in the game being built or run.</summary>
    public static InputAction Get(string id)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no game is running to read the controls of");
        Register(runtime.Input.Bindings);
        return runtime.Input.Bindings.Find(id) ?? throw new ArgumentException("no control action '" + id + "'", nameof(id));
    }
}
