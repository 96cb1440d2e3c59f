using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// One frame of a form's flight, shared by the five fly controllers (each keeps its own class-wide flags):
/// forward along its nose while flying, up its own axis while climbing. The steps are per rendered frame, not
/// per second, so the flight is faster at a higher frame rate and the stick's tilt bends both directions.
/// </summary>
internal static class FlyStep
{
    public static void Apply(Transform form, bool forward, bool climb, float forwardStep, float climbStep)
    {
        if (forward) form.Translate(0f, 0f, forwardStep, Space.Self);
        if (climb) form.Translate(0f, climbStep, 0f, Space.Self);
    }
}
