using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads.Consent;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The main menu's privacy screen: Open shows it with the privacy text the getter has read (the authored summary
/// stays when there is none), Close hides it again, and Withdrawn says that the consent will be asked for again.
/// </summary>
public sealed class PrivacyPanel : Component
{
    public SceneObject? panel;

    /// <summary>The privacy text's full text, the one the scrolling view reads from.</summary>
    public Text? privacyText;

    /// <summary>Says what withdrawing did.</summary>
    public Text? note;

    public const string WithdrawnNote = "We'll ask again at the next start.";

    public void Open()
    {
        if (privacyText is not null && PrivacyTextGetter.privacy_Content.Length > 0) privacyText.Value = PrivacyTextGetter.privacy_Content;
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public void Withdrawn()
    {
        if (note is not null) note.Value = WithdrawnNote;
    }
}
