using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>A dialog of the reward screen that its buttons open and close.</summary>
public sealed class RewardPanel : Component
{
    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
