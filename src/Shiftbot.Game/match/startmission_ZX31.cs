using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Match;

/// <summary>
/// The mission briefing and its start. <see cref="again"/> is true while a dialog holds the match or play has not
/// been released yet; Escape opens the pause dialog only while it is false. A new run starts with it true, and it
/// keeps its value across scene loads.
/// </summary>
public sealed class startmission_ZX31 : Component
{
    public static bool again = true;
}
