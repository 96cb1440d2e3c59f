using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The menus' camera: it stands <see cref="Distance"/> from a point of the city at <see cref="Height"/>, looking at
/// it, and either circles round it or sways gently to and fro about one side of it. It runs on real time, so the
/// view behind a menu keeps moving whatever the game's time scale.
/// </summary>
public sealed class BackdropOrbit : Component
{
    public Vector3 Centre;
    public float Distance = 40f;
    public float Height = 14f;

    /// <summary>The side the camera starts on, in degrees round the centre (0 is +Z).</summary>
    public float AngleDegrees;

    /// <summary>A steady turn round the centre (0 for none).</summary>
    public float DegreesPerSecond;

    /// <summary>How far either way the camera sways, and the seconds of one sway there and back.</summary>
    public float SwayDegrees;
    public float SwayPeriod = 24f;

    /// <summary>Where the camera looks: this far above the centre, and this far to its own left of it (so the
    /// centre sits right of the middle of the view, clear of a menu on the left).</summary>
    public float LookHeight = 4f;
    public float LookSide;

    private float _time;

    protected override void OnStart() => Place();

    protected override void Tick()
    {
        _time += Clock.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float sway = SwayDegrees == 0f ? 0f : SwayDegrees * MathF.Sin(_time * (2f * MathF.PI / SwayPeriod));
        float degrees = (AngleDegrees + DegreesPerSecond * _time + sway) % 360f;
        float a = degrees * (MathF.PI / 180f);
        var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Transform.Position = Centre + outward * Distance + new Vector3(0f, Height, 0f);
        // The camera looks along −outward; its left is then (−outward.Z, 0, outward.X) turned round.
        var left = new Vector3(outward.Z, 0f, -outward.X);
        Transform.LookAt(Centre + new Vector3(0f, LookHeight, 0f) + left * LookSide, Vector3.UnitY);
    }
}
