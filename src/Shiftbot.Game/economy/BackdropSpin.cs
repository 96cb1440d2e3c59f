using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>Turns the reward screen's rays slowly round, behind the wheel.</summary>
public sealed class BackdropSpin : Component
{
    public float DegreesPerSecond = 6f;

    protected override void Tick()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + DegreesPerSecond * Clock.DeltaTime);
    }
}
