using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Menus;

/// <summary>The name under the garage's turntable: the caption of the model the carousel shows.</summary>
public sealed class CarouselCaption : Component
{
    public HorseSelection? Carousel;
    public Text? Caption;
    public string[] Names = [];

    protected override void LateTick()
    {
        if (Carousel is null || Caption is null) return;
        int id = Carousel._currentID;
        if ((uint)id < (uint)Names.Length) Caption.Value = Names[id];
    }
}
