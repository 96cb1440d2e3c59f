using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Menus;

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
        var canvas = MenuKit.Canvas("Return Canvas", 10);
        MenuKit.Cover(canvas, "bg", new Color(0.02f, 0.04f, 0.1f));
        canvas.AddComponent<ModesReturn>();
    }
}
