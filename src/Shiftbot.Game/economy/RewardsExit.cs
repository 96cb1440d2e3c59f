using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>The reward screen's back button: to the scene of that build index (the mode selection).</summary>
public sealed class RewardsExit : Component
{
    public void LoadScene(int index) => Runtime.Scenes.Load(index);
}
