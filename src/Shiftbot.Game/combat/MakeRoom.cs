using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Combat;

/// <summary>
/// Moves a group of HUD controls aside while any of <see cref="Avoid"/> is shown: the fire buttons slide left of the
/// car's and the bike's pedals, which take the bottom-right corner while a road form is driven, and come back after.
/// </summary>
public sealed class MakeRoom : Component
{
    public SceneObject?[] Avoid = Array.Empty<SceneObject?>();

    /// <summary>How far the group moves, in reference units.</summary>
    public Vector2 Shift = new(-340f, 0f);

    private UiRect? _rect;
    private int _moved = -1;

    public bool Moved => _moved == 1;

    protected override void OnStart() => _rect = GetComponent<UiRect>();

    protected override void LateTick()
    {
        if (_rect is null) return;
        int moved = 0;
        for (int i = 0; i < Avoid.Length; i++)
        {
            if (Avoid[i] is { ActiveInHierarchy: true })
            {
                moved = 1;
                break;
            }
        }
        if (moved == _moved) return;
        _moved = moved;
        _rect.AnchoredPosition = moved == 1 ? Shift : Vector2.Zero;
    }
}
