namespace Shiftbot.Game.State;

/// <summary>
/// The game state every scene shares for the whole run. Nothing resets it on a scene load, so the level a
/// selection screen picks is still there when the gameplay scene starts, and after a return to the menu.
/// It is never stored: a new run begins at level index 0.
/// </summary>
public static class GlobalScripts
{
    public enum GameState
    {
        GameReady = 0,
        GamePlaying = 1,
    }

    /// <summary>The level being played, one numbering across the modes: mode one 0 to 4, mode two 5 to 9,
    /// mode three from 10. The selection screens and the success dialog's Next button write it.</summary>
    public static int CurrLevelIndex;

    // Declared with the record and kept for the scenes' bindings; no behaviour of the game reads or writes them.
    public static GameState gameState;
    public static int mainmenu_checkbt;
    public static int DimndCount;
    public static float damage_player;
    public static bool HeadShot;
    public static bool currIndex;
}
