using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Menus;
using Shiftbot.Game.Settings;

namespace Shiftbot.Desktop;

/// <summary>
/// The command line's --monkey: the game played at random for --minutes on the fixed clock, headless or in the window,
/// with the game's own rules of what a monkey must never do: press the exit dialog's yes (the one handler that ends
/// the game) or the host's fullscreen keys (F11, Alt+Enter: the window's mode is the player's setting).
/// </summary>
public static class MonkeyRun
{
    /// <summary>Keys the host keeps for itself: fullscreen on F11 and on Alt+Enter.</summary>
    public static readonly Key[] HostKeys = [Key.F11, Key.LeftAlt, Key.RightAlt];

    /// <summary>Whether the button ends the game when pressed.</summary>
    public static bool IsQuit(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        foreach (var binding in button.Bindings)
            if (binding.Target is MainMenu_Ma && binding.Method == nameof(MainMenu_Ma.ButtonYes)) return true;
        return false;
    }

    public static MonkeyOptions OptionsFor(int seed, double minutes) => new()
    {
        Seed = seed,
        Minutes = minutes,
        IsQuit = IsQuit,
        BannedKeys = HostKeys,
    };

    /// <summary>Plays the monkey through <paramref name="pump"/> on a game whose first scene is loaded, prints its
    /// figures and returns the exit status: 0, or <see cref="MonkeyReport.ExitFault"/> at a fault.</summary>
    public static int Run(Runtime runtime, IFramePump pump, MonkeyOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        // Every action of the controls is known before the settings are taken, so every binding it changes is put back.
        ControlActions.Register(runtime.Input.Bindings);
        var report = new Monkey(runtime, options).Run(pump);
        report.WriteTo(output);
        return report.ExitCode;
    }
}
