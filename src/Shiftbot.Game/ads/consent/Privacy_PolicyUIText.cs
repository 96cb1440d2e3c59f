using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Ads.Consent;

/// <summary>
/// Fills a privacy panel's text fields with the privacy text. The text is read from the shipped file once a
/// process and then served from memory; on the splash it is read only while no consent is recorded, since only
/// the consent screen needs it there. A file that is missing or does not decipher leaves the fields as authored.
/// </summary>
public sealed class Privacy_PolicyUIText : Component
{
    /// <summary>The deciphered privacy text, "" until it has been read (and for good when it could not be).</summary>
    public static string result = "";

    /// <summary>The text has been asked for in this process.</summary>
    public static bool check;

    public Text[] privacyUI = [];

    public string filePath = "";

    protected override void OnStart()
    {
        if (Runtime.Scenes.ActiveBuildIndex == 0)
        {
            if (check || Runtime.Store.GetInt(AdsConsentFirstController.StoreKey, 0) != 0) return;
            check = true;
            LoadPrivacyText();
        }
        else if (check)
        {
            Show();
        }
        else
        {
            check = true;
            LoadPrivacyText();
        }
    }

    public void PrivacyEnd() => Log.Debug("PrivacyEnd");

    public void OnPrivacyClick()
    {
    }

    private void LoadPrivacyText()
    {
        filePath = PublisherContent.GameFile(PublisherContent.UserContent);
        string? raw = PublisherContent.ReadText(filePath, out string? error);
        if (raw is null)
        {
            Log.Debug("filenotfound" + error);
            return;
        }
        // Only deciphered text is kept: cipher text must never reach a panel, here or in a later scene.
        string? plain = ContentText.Decipher(raw, "the privacy text " + filePath);
        if (plain is null) return;
        result = plain;
        Show();
    }

    private void Show()
    {
        if (result.Length == 0) return;
        foreach (var text in privacyUI)
            if (text is not null) text.Value = result;
    }
}
