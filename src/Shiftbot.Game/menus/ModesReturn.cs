using Shiftbot.Engine.Core;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The scene the level screens' back buttons return to: it passes straight on to the mode selection, so the
/// player lands where they chose the mode.
/// </summary>
public sealed class ModesReturn : Component
{

    protected override void OnStart() => Runtime.Scenes.Load(BuildIndex.ModeSelection);
}
