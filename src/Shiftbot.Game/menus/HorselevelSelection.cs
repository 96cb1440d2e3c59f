using Shiftbot.Engine.Core;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The free-ride screen: four cities to roam, opened by "Horse1" (at most four), each loaded by name behind the
/// loading panel. It sets no level index. Back, and the back key, return to the mode selection through index 1.
/// </summary>
public sealed class HorselevelSelection : SelectionScreen
{
    public const string OpenKey = "Horse1";
    public const int MaxOpen = 4;

    /// <summary>The scenes of the four buttons, in order.</summary>
    public static readonly string[] LevelScenes = ["Horse1", "Horse2", "Horse3", "level2"];

    protected override void OnStart() => levelOpen = OpenCount.Normalise(Runtime, OpenKey, 1, MaxOpen);

    protected override void Tick()
    {
        // Here a button opens by having its button component switched on, not by being made interactable.
        OpenCount.Unlock(levelsContent, levelOpen, enableComponent: true);
        ReturnOnBackKey(BuildIndex.ModesReturn);
    }

    public void OnBtnLevel1() => Level(0);
    public void OnBtnLevel2() => Level(1);
    public void OnBtnLevel3() => Level(2);
    public void OnBtnLevel4() => Level(3);

    private void Level(int button)
    {
        Click();
        OnLoading();
        Runtime.Scenes.Load(LevelScenes[button]);
    }

    public void OnLoading() => loading?.SetActive(true);

    public override void OnBtnBack() => Return(BuildIndex.ModesReturn);
}
