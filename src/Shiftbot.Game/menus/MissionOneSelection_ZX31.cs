using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The levels of mode one, opened by "Tank1" (at most five: the sixth button stays locked). A level button sets
/// the level index and loads "The City 1" in the background behind the loading panel; the bar always runs its
/// full ten seconds, and the city is shown on the first frame in which both the bar is full and the city is ready.
/// </summary>
public sealed class MissionOneSelection_ZX31 : SelectionScreen
{
    public const string OpenKey = "Tank1";
    public const int MaxOpen = 5;
    public const string GameplayScene = "The City 1";

    /// <summary>The bar's rate: a tenth of the bar a second, so a full bar takes at least 10 s.</summary>
    public const float BarPerSecond = 0.1f;

    public Slider? loadingSlider;
    public Text? loadingText;
    public bool loadCheck;

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        levelOpen = OpenCount.Normalise(Runtime, OpenKey, 1, MaxOpen);
    }

    protected override void Tick() => OpenCount.Unlock(levelsContent, levelOpen);

    public void OnBtnLevel1() => Level(0);
    public void OnBtnLevel2() => Level(1);
    public void OnBtnLevel3() => Level(2);
    public void OnBtnLevel4() => Level(3);
    public void OnBtnLevel5() => Level(4);
    public void OnBtnLevel6() => Level(5);

    private void Level(int levelIndex)
    {
        Click();
        GlobalScripts.CurrLevelIndex = levelIndex;
        loading?.SetActive(true);
        StartSequence(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        yield return null;
        var load = Runtime.Scenes.LoadAsync(GameplayScene, allowActivation: false);
        if (load is null) yield break;
        float bar = loadingSlider?.Value ?? 0f;
        while (!load.IsDone && !load.Abandoned)
        {
            bar = Math.Min(bar + Clock.DeltaTime * BarPerSecond, 1f);
            if (loadingSlider is not null)
            {
                loadingSlider.Value = bar;
                bar = loadingSlider.Value;
            }
            if (loadingText is not null) loadingText.Value = LoadingPercent.Text(bar);
            if (load.Progress >= 0.9f && bar >= 1f) load.AllowActivation = true;
            yield return null;
        }
    }

    /// <summary>Loads the city at once; no level button uses it.</summary>
    public void OnLoading() => Runtime.Scenes.Load(GameplayScene);

    public override void OnBtnBack()
    {
        Click();
        Runtime.Scenes.LoadRelative(-1);
    }
}
