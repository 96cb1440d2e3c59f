using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>The scene at build index 1, where the level screens' back buttons lead: a dark frame that forwards at once to the mode selection.</summary>
public static class ModesReturnScene
{
    public const string Name = "Modes Return";

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(Content.BuildIndex.ModesReturn, Name, Build);
    }

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Return Canvas", 10);
        UiKit.Fill(UiKit.Stretch(canvas, "bg"), HudPalette.Night);
        canvas.AddComponent<ModesReturn>();
    }
}
