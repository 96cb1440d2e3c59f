using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Combat;

/// <summary>Lights a toggle button while what it switches is on (the automatic aiming), dims it while off.</summary>
public sealed class ToggleTint : Component
{
    public Component? Target;
    public Color OnColor = new(0.2f, 0.85f, 0.35f, 0.95f);
    public Color OffColor = new(0.1f, 0.42f, 0.22f, 0.7f);

    private Image? _image;
    private int _shown = -1;

    protected override void OnStart() => _image = GetComponent<Image>();

    protected override void LateTick()
    {
        if (_image is null || Target is null) return;
        int on = Target.Enabled ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        _image.Color = on == 1 ? OnColor : OffColor;
    }
}
