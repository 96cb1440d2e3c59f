namespace Shiftbot.Engine.Input;

/// <summary>
/// Something that feeds input into the game: the desktop host's keyboard, mouse and gamepad, or a
/// <see cref="ScriptedInput"/>. <see cref="Poll"/> is called first thing in every frame, after the state
/// has been cleared for the new frame; a source reports what is held <em>now</em> (the state works out
/// what went down and up since the last frame), so several sources add up: a key is held when any
/// source holds it.
/// </summary>
public interface IInputSource
{
    void Poll(InputState state);
}
