using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Menus;

namespace Shiftbot.Game.Ads.Consent;

/// <summary>
/// The splash's consent screen. On a first launch (or after the player withdrew) it asks once for consent to the
/// ads, with a tick box and OK; afterwards the publisher's splash stands with the big banner for 6 s and the main
/// menu follows. The answer is kept under "ConsentAd" (1 given, 0 or absent not yet).
/// </summary>
public sealed class AdsConsentFirstController : Component
{
    public const string StoreKey = "ConsentAd";
    public const float SplashSeconds = 6f;

    public SceneObject? consentad_untickpanel;
    public SceneObject? consenttad_tickpanel;
    public SceneObject? UserSplash;

    public string imagePath1 = "";
    public string imagePath2 = "";

    private bool ConsentGiven => Runtime.Store.GetInt(StoreKey, 0) != 0;

    protected override void OnStart()
    {
        if (!ConsentGiven)
        {
            UserSplashScreen();
            UserSplash?.SetActive(false);
            Consent1Load();
            Consent2Load();
        }
        else
        {
            consentad_untickpanel?.SetActive(false);
            UserSplashScreen();
            StartSequence(WaitForMainMenu());
        }
    }

    private void UserSplashScreen() =>
        StartSequence(PanelImage.Load(PublisherContent.GameFile(PublisherContent.UserSplash), UserSplash));

    // The consent panel waits for its picture, but a picture that never comes must not keep the player from
    // the game: the panel then opens with its authored look.
    private void Consent1Load()
    {
        consentad_untickpanel?.SetActive(false);
        imagePath1 = PublisherContent.Address(PublisherContent.GameFile(PublisherContent.ConsentS1));
        StartSequence(PanelImage.Load(PublisherContent.GameFile(PublisherContent.ConsentS1), consentad_untickpanel,
            done: () => { if (!ConsentGiven) consentad_untickpanel?.SetActive(true); }));
    }

    private void Consent2Load()
    {
        imagePath2 = PublisherContent.Address(PublisherContent.GameFile(PublisherContent.ConsentS2));
        StartSequence(PanelImage.Load(PublisherContent.GameFile(PublisherContent.ConsentS2), consenttad_tickpanel));
    }

    public void On_tickbutton() => consenttad_tickpanel?.SetActive(true);

    public void On_Untickbutton() => consenttad_tickpanel?.SetActive(false);

    /// <summary>OK records consent whether or not the box is ticked, then the splash runs to the main menu.</summary>
    public void On_consentokbutton()
    {
        UserSplash?.SetActive(true);
        consentad_untickpanel?.SetActive(false);
        consenttad_tickpanel?.SetActive(false);
        StoreConsent(1);
        StartSequence(WaitForMainMenu());
    }

    /// <summary>Forgets the answer: the next start asks again.</summary>
    public void On_withdraw() => StoreConsent(0);

    public void On_consentokMainbutton() => StoreConsent(1);

    public IEnumerator WaitForMainMenu()
    {
        var ads = VexaroAds.Instance;
        if (ads is null) Log.Debug("Pre Splash Screen Fail ShowBigBannerTopLeft");
        else ads.ShowBigBannerTopLeft();
        yield return Wait.Seconds(SplashSeconds);
        Runtime.Scenes.Load(MainMenu_Ma.MainMenuIndex);
    }

    // A store that refuses the answer must not strand the player on the splash: the game goes on and asks again next time.
    private void StoreConsent(int value)
    {
        try
        {
            Runtime.Store.SetInt(StoreKey, value);
        }
        catch (StoreException e)
        {
            Log.Error("consent: could not store the answer: " + e.Message);
        }
    }
}
