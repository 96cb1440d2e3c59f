using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>The reward scene's home button: back to the first scene of the game.</summary>
public sealed class MiniGameIndex : Component
{
    public void LoadScene() => Runtime.Scenes.Load(0);
}
