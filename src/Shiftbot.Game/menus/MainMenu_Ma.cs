using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Game.Ads;
using Shiftbot.Kits.Device;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The main menu's buttons: play (on to the mode selection, the next scene of the build list), the
/// publisher's other games, feedback on the game's store page, and exit with its yes/no dialog. Coming back
/// from a paused or finished level, the menu sets time going again before anything of it starts.
/// </summary>
public sealed class MainMenu_Ma : Component
{
    /// <summary>The main menu's place in the build list; the gameplay dialogs' Main button loads it.</summary>

    public SceneObject? dialogexit;
    public SceneObject? play;
    public SceneObject? feedback;
    public SceneObject? exitbt;
    public SceneObject? moreapps;
    public AudioClip? buttonSound;

    /// <summary>The store's page of the publisher's games, opened by More games (a setting; only http and https open).</summary>
    public string moreAppsLink = "";

    /// <summary>The game's own store page, opened by Feedback (a setting; only http and https open).</summary>
    public string feedbackLink = "";

    protected override void OnCreate() => Clock.TimeScale = 1f;

    public void Play()
    {
        Click();
        Runtime.Scenes.LoadRelative(1);
    }

    public void MoreApps()
    {
        Links.OpenWebLink(moreAppsLink);
        Click();
    }

    public void FeedBack()
    {
        Links.OpenWebLink(feedbackLink);
        Click();
    }

    public void Exit()
    {
        Click();
        dialogexit?.SetActive(true);
        play?.SetActive(false);
        feedback?.SetActive(false);
        exitbt?.SetActive(false);
    }

    public void ButtonYes()
    {
        Click();
        Runtime.Quit();
    }

    public void ButtonNo()
    {
        var ads = VexaroAds.Required;
        ads.SceneIndex = BuildIndex.MainMenu;
        ads.ShowSmartBanner();
        Click();
        dialogexit?.SetActive(false);
        play?.SetActive(true);
        feedback?.SetActive(true);
        exitbt?.SetActive(true);
    }

    private void Click() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);
}
