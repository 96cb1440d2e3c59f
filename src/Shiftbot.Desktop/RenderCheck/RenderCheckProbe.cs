using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.RenderCheck;

/// <summary>What the check scene's button does: counts its presses and says so on screen.</summary>
public sealed class RenderCheckProbe : Component
{
    public int Presses;

    public Text? Status;

    public void Press()
    {
        Presses++;
        if (Status is not null) Status.Value = Presses == 1 ? "Pressed once" : "Pressed " + Presses + " times";
    }
}
