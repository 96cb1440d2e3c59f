using Shiftbot.Engine.Core;
using Shiftbot.Kits.Driving;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// A bike wheel turning with the bike's speed: each rendered frame it turns about its axle by the fixed physics
/// step times ten times the speed, in degrees. The fixed step, not the frame's time, sets the turn, so the wheel
/// turns by the same angle per frame whatever the frame rate.
/// </summary>
public sealed class Transformback_Tire : Component
{
    public const float DegreesPerSpeedStep = 10f;

    public BikeControl? bikeScript;

    protected override void Tick()
    {
        if (bikeScript is null) return;
        float degrees = Clock.FixedDeltaTime * DegreesPerSpeedStep * bikeScript.Speed;
        if (degrees == 0f || !float.IsFinite(degrees)) return;
        Transform.Rotate(degrees, 0f, 0f, Space.Self);
    }
}
