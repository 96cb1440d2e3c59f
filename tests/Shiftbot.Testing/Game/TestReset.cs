namespace Shiftbot.Testing.Game;

/// <summary>
/// Puts every class-wide field of the engine, the kits and the game back to what a new process starts with. Every
/// test that plays the game reaches that state through here, and only here.
/// </summary>
public static class TestReset
{
    public static void NewProcess() => Shiftbot.Game.GameReset.NewProcess();
}
