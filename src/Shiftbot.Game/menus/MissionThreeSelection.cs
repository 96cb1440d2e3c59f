using Shiftbot.Engine.Core;
using Shiftbot.Game.State;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The levels of mode three (level indexes 10 to 15), opened by "Tank3" (at most five), played in "The City 3".
/// A level button shows the loading panel and loads the city at once. This screen leaves the time scale alone.
/// </summary>
public sealed class MissionThreeSelection : SelectionScreen
{
    public const string OpenKey = "Tank3";
    public const int MaxOpen = 5;
    public const string GameplayScene = "The City 3";

    protected override void OnStart() => levelOpen = OpenCount.Normalise(Runtime, OpenKey, 1, MaxOpen);

    protected override void Tick()
    {
        OpenCount.Unlock(levelsContent, levelOpen);
        ReturnOnBackKey(BuildIndex.ModesReturn);
    }

    public void OnBtnLevel1() => Level(10);
    public void OnBtnLevel2() => Level(11);
    public void OnBtnLevel3() => Level(12);
    public void OnBtnLevel4() => Level(13);
    public void OnBtnLevel5() => Level(14);
    public void OnBtnLevel6() => Level(15);

    private void Level(int levelIndex)
    {
        Click();
        GlobalScripts.CurrLevelIndex = levelIndex;
        OnLoading();
        Runtime.Scenes.Load(GameplayScene);
    }

    public void OnLoading() => loading?.SetActive(true);

    public override void OnBtnBack() => Return(BuildIndex.ModesReturn);
}
