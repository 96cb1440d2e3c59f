using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The mode selection: one button a mode, opened by "LevelOpen" (never more than two — the second mode's last
/// win stores 3, which this screen takes back to 2). A mode button shows the loading panel in place of the
/// screen and loads that mode's level screen by name.
/// </summary>
public sealed class LevelSelection_ZX31 : SelectionScreen
{
    public const string OpenKey = "LevelOpen";
    public const int MaxOpen = 2;

    /// <summary>The scene name the last mode button asked for.</summary>
    public static string levelLoaded = "";

    public SceneObject? bg;
    public SceneObject? scroll;
    public SceneObject? btns;

    /// <summary>Whether the mode selection opens mode <paramref name="mode"/> (1 to 3) for the progress stored now. Mode
    /// three never opens here: the open count stops at <see cref="MaxOpen"/>.</summary>
    public static bool IsModeOpen(Runtime runtime, int mode) => mode <= OpenCount.Read(runtime, OpenKey, 1, MaxOpen);

    protected override void OnCreate()
    {
        // Read when the screen is created, before any start hook, so its buttons are right on the first frame.
        levelOpen = OpenCount.Normalise(Runtime, OpenKey, 1, MaxOpen);
    }

    protected override void Tick() => OpenCount.Unlock(levelsContent, levelOpen);

    public void ChangeScene(string sceneName)
    {
        Click();
        OnLoading();
        levelLoaded = sceneName;
        Runtime.Scenes.Load(sceneName);
    }

    public void OnLoading()
    {
        loading?.SetActive(true);
        bg?.SetActive(false);
        scroll?.SetActive(false);
        btns?.SetActive(false);
    }

    public override void OnBtnBack()
    {
        Click();
        Runtime.Scenes.LoadRelative(-1);
    }
}
