using System.Numerics;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// Writes what the traffic worked out back onto the cars' scene objects: the body where its way puts it, the wheels
/// rolled by the road covered, the brake lights on while it slows.
/// </summary>
internal static class TrafficPose
{
    /// <summary>
    /// Sets the car where its way puts it: its front and rear axles both on the way, the body on the line between
    /// them, so in a bend it cuts in like a real car instead of swinging its nose out over the next lane.
    /// </summary>
    public static void Write(TrafficVehicle car)
    {
        float axle = car.Axle;
        var front = OnWay(car, axle);
        var rear = OnWay(car, -axle);
        var heading = front - rear;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : car.Lane!.Direction;
        var position = (front + rear) * 0.5f;
        car.Position = position;
        car.Heading = heading;
        car.Transform.LocalPosition = position;
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }

    public static void RollWheels(TrafficVehicle car, float advance)
    {
        var wheels = car.Wheels;
        if (wheels.Length == 0) return;
        car.WheelAngle = (car.WheelAngle + advance / car.WheelRadius) % MathF.Tau;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, car.WheelAngle);
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = roll;
    }

    public static void SetBraking(TrafficVehicle car, bool on)
    {
        if (car.Braking == on || car.LightsOn is null) return;
        car.Braking = on;
        var material = on ? car.LightsOn : car.LightsOff;
        foreach (var light in car.BrakeLights) light.Material = material;
    }

    /// <summary>The point <paramref name="offset"/> ahead of (or behind) the car's middle along the way it drives:
    /// through the crossing it is in or is let into, back along the way it came out of one.</summary>
    private static Vector3 OnWay(TrafficVehicle car, float offset)
    {
        if (car.Turn is { } turn) return turn.PointAt(car.TurnDistance + offset);
        var lane = car.Lane!;
        float d = car.Distance + offset;
        if (offset > 0f && car.Admitted && car.Next is { } next && d > next.StartAt) return next.PointAt(d - next.StartAt);
        if (offset < 0f && car.Came is { } came && came.To == lane && d < came.EndAt) return came.PointAt(came.Length - (came.EndAt - d));
        return lane.PointAt(d);
    }
}
