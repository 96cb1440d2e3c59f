/*
 * Turns a script's key, stick and click requests into calls on the runtime's input and UI.
 * Whatever cannot be carried out becomes a ScriptError, which ScriptRunner reports with the line's
 * number.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Automation;

/// <summary>The script's hands on the game: scripted keys, the held joystick and clicks through the UI.</summary>
public sealed class ScriptControls : IScriptControls
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Scratch list reused by every click; its contents mean something only while Click runs.
    /// </summary>
    private readonly List<Button> _found = new();

    public ScriptControls(Runtime runtime) => _runtime = runtime;

    public void PressKey(string key)
    {
        if (!KeyNames.TryParse(key, out var parsed)) throw new ScriptError("no key named '" + key + "'");
        _runtime.Input.Scripted.PressKey(parsed);
    }

    public void HoldStick(float x, float y)
    {
        if (x < -1f || x > 1f || y < -1f || y > 1f) throw new ScriptError("the stick reaches from -1 to 1 on each axis");
        _runtime.Input.SetStickOverride(x, y);
    }

    public void Click(string handler, string? argument)
    {
        _found.Clear();
        // Interactable matches come first, and the first one found is clicked even if several
        // share the handler.
        if (_runtime.Ui.FindButtonsByHandler(handler, argument, _found) == 0)
        {
            string what = argument is null ? handler : handler + ":" + argument;
            // This wider search only picks the message: it tells a disabled button from one that
            // is not there.
            bool exists = _runtime.Ui.FindButtonsByHandler(handler, argument, _found, includeNonInteractable: true) > 0;
            throw new ScriptError(exists
                ? "the button bound to " + what + " is not interactable now"
                : "no active button is bound to " + what);
        }
        if (!_runtime.Ui.Click(_found[0])) throw new ScriptError("the button bound to " + handler + " did not click");
    }
}
