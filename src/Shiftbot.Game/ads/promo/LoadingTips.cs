using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// On a loading screen: shows the promotion driver's loading tips in <see cref="tip"/>, one at a time, a new one
/// every 2 s while the screen stands. Without a word list the tip keeps its authored text.
/// </summary>
public sealed class LoadingTips : Component
{
    public Text? tip;

    protected override void OnEnable()
    {
        if (Korbintlocal.loading_Words.Length == 0) return;
        Show(Korbintlocal.loadingTip.Length > 0 ? Korbintlocal.loadingTip : Korbintlocal.NextTip());
        InvokeRepeating(nameof(loadstrings), Korbintlocal.TipSeconds, Korbintlocal.TipSeconds);
    }

    protected override void OnDisable() => CancelInvoke(nameof(loadstrings));

    public void loadstrings() => Show(Korbintlocal.NextTip());

    private void Show(string value)
    {
        if (tip is not null && value.Length > 0) tip.Value = value;
    }
}
