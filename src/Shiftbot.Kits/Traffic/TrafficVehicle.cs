using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// One car the traffic system drives: its scene object and size, and where it is — on a lane at a distance along it,
/// or on its way through a crossing — how fast it goes, and where it turns next. Hidden while its object is switched off
/// (a destroyed car), until the traffic brings it back somewhere else.
/// </summary>
public sealed class TrafficVehicle
{
    internal TrafficVehicle(int index, SceneObject car, float length, float width, float maxSpeed)
    {
        Index = index;
        Object = car;
        Transform = car.Transform;
        Length = length;
        Width = width;
        MaxSpeed = maxSpeed;
    }

    public int Index { get; }

    public SceneObject Object { get; }

    public Transform Transform { get; }

    public float Length { get; }

    public float Width { get; }

    /// <summary>The speed it cruises at on a free street, in metres a second.</summary>
    public float MaxSpeed { get; }

    public float Speed { get; internal set; }

    /// <summary>The lane it drives on (the one it came from while it is in a crossing).</summary>
    public TrafficLane? Lane { get; internal set; }

    /// <summary>Distance of its middle along <see cref="Lane"/>.</summary>
    public float Distance { get; internal set; }

    /// <summary>Its way through the crossing it is in, or null on a lane.</summary>
    public TrafficTurn? Turn { get; internal set; }

    /// <summary>Distance of its middle along <see cref="Turn"/>.</summary>
    public float TurnDistance { get; internal set; }

    /// <summary>The way it will take at the next crossing.</summary>
    public TrafficTurn? Next { get; internal set; }

    /// <summary>Let into the next crossing (or in it): counted there until it leaves.</summary>
    public bool Admitted { get; internal set; }

    /// <summary>Not placed yet, driving, or destroyed and waiting for its comeback.</summary>
    public TrafficCarState State { get; internal set; }

    /// <summary>Off the streets: destroyed, or not placed yet.</summary>
    public bool Hidden => State != TrafficCarState.Driving;

    /// <summary>Game time at which it was last destroyed.</summary>
    public float HiddenAt { get; internal set; }

    /// <summary>Times it has been brought back after being taken off.</summary>
    public int Returns { get; internal set; }

    public Vector3 Position { get; internal set; }

    public Vector3 Heading { get; internal set; } = Vector3.UnitZ;

    /// <summary>What held it up last frame.</summary>
    public TrafficHold HeldBy { get; internal set; }

    /// <summary>The car that held it up last frame, when <see cref="HeldBy"/> is <see cref="TrafficHold.Car"/>.</summary>
    public TrafficVehicle? HeldByCar { get; internal set; }

    // The lane it counts on for who is ahead of whom, and its distance there; a car in a crossing already counts on its
    // way out (short of the far edge by what it still has to drive).
    internal TrafficLane? RefLane;
    internal float RefDistance;
    internal int Slot;
    internal TrafficTurn? Came;
    internal float Axle;
    internal float Waited;

    internal Transform[] Wheels = Array.Empty<Transform>();
    internal float WheelRadius = 0.4f;
    internal float WheelAngle;

    internal MeshRenderer[] BrakeLights = Array.Empty<MeshRenderer>();
    internal Material? LightsOff;
    internal Material? LightsOn;
    internal bool Braking;

    public override string ToString() => Object.Name;
}
