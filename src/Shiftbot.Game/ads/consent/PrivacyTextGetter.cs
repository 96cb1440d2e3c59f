using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Ads.Consent;

/// <summary>
/// Reads the privacy text for a privacy screen opened by a button, keeping it process-wide in
/// <see cref="privacy_Content"/>, and puts the publisher's splash on the screen's picture panel.
/// </summary>
public sealed class PrivacyTextGetter : Component
{
    /// <summary>The deciphered privacy text, "" until a read has succeeded.</summary>
    public static string privacy_Content = "";

    public string filePath = "";
    public string imagePath = "";

    public SceneObject? G_loadingsplash;

    public Sprite? tempaddsprite;

    public void onloadprivacycontent()
    {
        filePath = PublisherContent.GameFile(PublisherContent.UserContent);
        imagePath = PublisherContent.GameFile(PublisherContent.UserSplash);
        string? raw = PublisherContent.ReadText(filePath, out string? error);
        if (raw is null) Log.Debug("filenotfound" + error);
        else if (ContentText.Decipher(raw, "the privacy text " + filePath) is { } plain) privacy_Content = plain;
        StartSequence(PanelImage.Load(imagePath, G_loadingsplash, loaded: sprite => tempaddsprite = sprite));
    }
}
