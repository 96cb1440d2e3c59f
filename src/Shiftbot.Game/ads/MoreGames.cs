using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Ads;

/// <summary>Makes the button on its object the more-games button: a press opens the publisher's other games.</summary>
public sealed class MoreGames : Component
{
    public Button? MoreAppsButton;

    protected override void OnStart()
    {
        MoreAppsButton = GetComponent<Button>() ?? throw new InvalidOperationException("MoreGames needs a button on '" + Name + "'");
        MoreAppsButton.AddListener(VexaroAds.Required.MoreApps);
    }
}
