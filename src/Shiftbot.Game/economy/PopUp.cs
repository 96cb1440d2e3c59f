using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Economy;

/// <summary>Shows its pop-up panel with its message whenever its own object is shown.</summary>
public sealed class PopUp : Component
{
    public SceneObject? pop_up_panel;

    public string text_to_show = "";

    public Text? pop_up_text;

    protected override void OnEnable()
    {
        pop_up_panel?.SetActive(true);
        if (pop_up_text is not null) pop_up_text.Value = text_to_show;
    }
}
