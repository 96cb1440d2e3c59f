using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Ads;

/// <summary>Makes the button on its object the rate-us button: a press opens the rate-us page.</summary>
public sealed class RateUS : Component
{
    public Button? RateUSButton;

    protected override void OnStart()
    {
        RateUSButton = GetComponent<Button>() ?? throw new InvalidOperationException("RateUS needs a button on '" + Name + "'");
        RateUSButton.AddListener(VexaroAds.Required.RateUs);
    }
}
