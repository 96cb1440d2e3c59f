using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Match;

/// <summary>
/// "Level N" on a dialog, written each time the dialog opens, so it names the level being played even when the
/// level index changed after the scene was built.
/// </summary>
public sealed class LevelCaption : Component
{
    public Text? caption;

    protected override void OnEnable()
    {
        if (caption is not null) caption.Value = For(GlobalScripts.CurrLevelIndex);
    }

    /// <summary>Level indexes count from 0; players count levels from 1.</summary>
    public static string For(int levelIndex) =>
        "Level " + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
