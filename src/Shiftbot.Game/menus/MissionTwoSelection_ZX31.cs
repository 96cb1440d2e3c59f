using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.State;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The levels of mode two (level indexes 5 to 9), opened by "Tank2" (at most five). A level button shows the
/// loading panel and loads "The City 1" eight seconds later, whatever the bar, which runs 1.3 times as fast as
/// mode one's, shows by then. Back, and the back key, return to the mode selection through build index 1.
/// </summary>
public sealed class MissionTwoSelection_ZX31 : SelectionScreen
{
    public const string OpenKey = "Tank2";
    public const int MaxOpen = 5;
    public const string GameplayScene = "The City 1";
    public const float LoadDelay = 8f;
    public const float BarPerSecond = 0.1f * 1.3f;

    public Slider? loadingSlider;
    public Text? loadingText;
    public bool loadCheck;

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        levelOpen = OpenCount.Normalise(Runtime, OpenKey, 1, MaxOpen);
    }

    protected override void Tick()
    {
        OpenCount.Unlock(levelsContent, levelOpen);
        ReturnOnBackKey(BuildIndex.ModesReturn);
        if (loadCheck && loadingSlider is not null)
        {
            loadingSlider.Value += Clock.DeltaTime * BarPerSecond;
            if (loadingText is not null) loadingText.Value = LoadingPercent.Text(loadingSlider.Value);
        }
    }

    public void OnBtnLevel1() => Level(5);
    public void OnBtnLevel2() => Level(6);
    public void OnBtnLevel3() => Level(7);
    public void OnBtnLevel4() => Level(8);
    public void OnBtnLevel5() => Level(9);

    /// <summary>The sixth button plays the first level again; the open count never unlocks it.</summary>
    public void OnBtnLevel6() => Level(5);

    private void Level(int levelIndex)
    {
        Click();
        GlobalScripts.CurrLevelIndex = levelIndex;
        loading?.SetActive(true);
        Invoke(nameof(OnLoading), LoadDelay);
        loadCheck = true;
    }

    /// <summary>The delayed call of a level button: the city, at once.</summary>
    public void OnLoading() => Runtime.Scenes.Load(GameplayScene);

    public override void OnBtnBack() => Return(BuildIndex.ModesReturn);
}
