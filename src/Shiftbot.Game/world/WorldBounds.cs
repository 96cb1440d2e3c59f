using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.World;

/// <summary>
/// Keeps the player's forms inside the world: the city's barrier round the edge, the ground below and a ceiling
/// for flight. The barrier's walls stop what the physics drives; the forms the fly controllers and the stick move by
/// their transforms would pass through them, so after everything has moved each form is put back inside the box from
/// <see cref="Min"/> to <see cref="Max"/>. Runs before the follow camera's step, which then looks at the form where it stays.
/// </summary>
public sealed class WorldBounds : Component
{
    /// <summary>The lowest corner a form's origin may reach: the west and south barriers' inner faces, less a margin, and the ground.</summary>
    public Vector3 Min { get; set; } = new(float.NegativeInfinity);

    /// <summary>The highest corner: the east and north barriers, and the ceiling of flight.</summary>
    public Vector3 Max { get; set; } = new(float.PositiveInfinity);

    /// <summary>The forms kept inside; the hidden ones are left where they are.</summary>
    public SceneObject[] Forms { get; set; } = [];

    /// <summary>Whether <paramref name="point"/> lies inside the bounds, their faces included.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    protected override void LateTick()
    {
        var forms = Forms;
        for (int i = 0; i < forms.Length; i++)
        {
            var form = forms[i];
            if (form is null || form.IsDestroyed || !form.ActiveInHierarchy) continue;
            var position = form.Transform.Position;
            var kept = Vector3.Clamp(position, Min, Max);
            if (kept != position) form.Transform.Position = kept;
        }
    }
}
