namespace Shiftbot.Game.Content;

/// <summary>
/// The build list's indexes, fixed by the game: every scene registers under its own and every handler that loads
/// or tests a scene by number uses these. Moves the rules make relative to the scene playing (Play goes to the next
/// index, a back button to the one before) stay relative.
/// </summary>
public static class BuildIndex
{
    public const int Splash = 0;
    public const int ModesReturn = 1;
    public const int MainMenu = 2;
    public const int ModeSelection = 3;
    public const int ModeOne = 4;
    public const int ModeTwo = 5;
    public const int ModeThree = 6;
    public const int TheCity1 = 7;
    public const int TheCity3 = 8;
    public const int Rewards = 9;
    public const int FreeRide = 10;
    public const int Garage = 11;
    public const int Horse1 = 12;
    public const int Horse2 = 13;
    public const int Horse3 = 14;
    public const int Level2 = 15;
}
