using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Combat;

/// <summary>
/// The X that flashes over the crosshair the moment a shot lands on a car: white for a hit, red for the hit that
/// destroyed it. It pops out a little larger and settles within <see cref="Duration"/> seconds, then hides. It tells
/// the player at once that the shot told; the hit count itself still waits for its own delayed check.
/// </summary>
public sealed class HitMarker : Component
{
    public float Duration = 0.22f;

    /// <summary>The X itself (shown only while it flashes) and its darker outline behind it.</summary>
    public Image? Mark;
    public Image? Shade;

    public Color HitColor = new(1f, 1f, 1f, 0.95f);
    public Color KillColor = new(1f, 0.22f, 0.15f, 0.95f);

    private UiRect? _rect;
    private Vector2 _size;
    private float _shownAt = float.NegativeInfinity;

    /// <summary>Whether the X shows now.</summary>
    public bool IsShown => Mark is { } mark && mark.SceneObject.ActiveSelf;

    /// <summary>Flashes seen since the match began.</summary>
    public int Flashes { get; private set; }

    /// <summary>Whether the last flash was for a car destroyed.</summary>
    public bool LastWasKill { get; private set; }

    protected override void OnStart()
    {
        _rect = GetComponent<UiRect>();
        if (_rect is not null) _size = _rect.Size;
        Show(false);
    }

    /// <summary>Shows the X now; <paramref name="destroyed"/> makes it the red one.</summary>
    public void Flash(bool destroyed)
    {
        Flashes++;
        // A kill in the same frame as a plain hit stays red.
        LastWasKill = destroyed || (LastWasKill && Clock.Time == _shownAt);
        _shownAt = Clock.Time;
        if (Mark is not null) Mark.Color = LastWasKill ? KillColor : HitColor;
        Show(true);
        Pose(0f);
    }

    protected override void LateTick()
    {
        if (!IsShown) return;
        float t = Clock.Time - _shownAt;
        if (t >= Duration)
        {
            Show(false);
            return;
        }
        Pose(t);
    }

    private void Pose(float t)
    {
        if (_rect is null) return;
        float k = Duration > 0f ? Math.Clamp(t / Duration, 0f, 1f) : 1f;
        float pop = 1.35f - 0.35f * Math.Min(1f, k * 3f);
        _rect.Size = _size * pop;
    }

    private void Show(bool shown)
    {
        if (Mark is not null && Mark.SceneObject.ActiveSelf != shown) Mark.SceneObject.SetActive(shown);
        if (Shade is not null && Shade.SceneObject.ActiveSelf != shown) Shade.SceneObject.SetActive(shown);
    }
}
