using Shiftbot.Engine.Core;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Ads;

/// <summary>
/// A screen that shows the big left banner straight from the ads SDK when it starts, with buttons that
/// change scene and one that closes its panel.
/// </summary>
public sealed class Handling : Component
{
    public SceneObject? panel;

    /// <summary>What plays once a scene change is asked for (the screen's animator).</summary>
    public Component? anim;

    protected override void OnStart()
    {
        _ = VexaroAds.Required;
        var sdk = PlatformServices.RequireAds();
        sdk.HideBanner();
        sdk.ShowBanner(1);
    }

    public void swtich(int index) => LoadAndAnimate(index);

    public void swtichCancel(int index) => LoadAndAnimate(index);

    public void on_go() => panel?.SetActive(false);

    private void LoadAndAnimate(int index)
    {
        Runtime.Scenes.Load(index);
        if (anim is not null) anim.Enabled = true;
    }
}
