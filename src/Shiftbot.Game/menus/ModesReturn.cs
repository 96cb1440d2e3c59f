using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The scene the level screens' back buttons return to: it passes straight on to the mode selection, so the
/// player lands where they chose the mode.
/// </summary>
public sealed class ModesReturn : Component
{
    public const int ModeSelectionIndex = 3;

    protected override void OnStart() => Runtime.Scenes.Load(ModeSelectionIndex);
}
