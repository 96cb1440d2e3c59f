using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Menus;

/// <summary>
/// What the mode, level and ride screens share: the click of their buttons, the loading panel a choice brings up,
/// the buttons their open count unlocks, and that count.
/// </summary>
public abstract class SelectionScreen : Component
{
    /// <summary>The scene the level and ride screens go back to: it forwards at once to the mode selection.</summary>

    public AudioClip? buttonSound;
    public SceneObject? loading;
    public SceneObject?[] levelsContent = [];
    public int levelOpen;

    /// <summary>The back button's handler: every screen has one, and the screens' builders bind it by this name.</summary>
    public abstract void OnBtnBack();

    protected void Click() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);

    /// <summary>A click, then the scene at <paramref name="buildIndex"/>.</summary>
    protected void Return(int buildIndex)
    {
        Click();
        Runtime.Scenes.Load(buildIndex);
    }

    /// <summary>The back key (on release) returns to the scene at <paramref name="buildIndex"/>, as the back button does.</summary>
    protected void ReturnOnBackKey(int buildIndex)
    {
        if (Runtime.Input.BackKeyUp) Return(buildIndex);
    }
}
