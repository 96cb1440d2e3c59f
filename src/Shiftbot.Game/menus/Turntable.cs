using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Menus;

/// <summary>Turns its object about the vertical axis at a steady rate, in real time so a held clock never stops the show.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 30f;

    protected override void Tick() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Clock.UnscaledDeltaTime, 0f));
}
