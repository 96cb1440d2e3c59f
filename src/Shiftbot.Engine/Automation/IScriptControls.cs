namespace Shiftbot.Engine.Automation;

/// <summary>The player's controls as a script works them: keys, the joystick and on-screen buttons.</summary>
public interface IScriptControls
{
    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    void PressKey(string key);

    /// <summary>Holds the player's joystick at (x, y) until it is set again; (0, 0) lets it go.</summary>
    void HoldStick(float x, float y);

    /// <summary>Presses the topmost active, interactable button bound to <paramref name="handler"/> (and
    /// <paramref name="argument"/>, compared ignoring case) through the normal click path.</summary>
    void Click(string handler, string? argument);
}
