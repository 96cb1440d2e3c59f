using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Content.Models;

public enum TrafficCarShape
{
    Sedan,
    Hatchback,
    Taxi,
    Van,
    Pickup,
    Bus,
}

/// <summary>What a built traffic car hands the traffic: its root, its size, its wheel pivots and its tail lights.</summary>
public sealed record TrafficCarParts(SceneObject Root, TrafficCarShape Shape, float Length, float Width, float Wheelbase, float WheelRadius,
    Transform[] Wheels, MeshRenderer[] TailLights);

/// <summary>
/// The city's traffic cars, low-poly and flat-shaded like the player's forms: a sedan, a hatchback, a taxi with its roof
/// sign, a tall van, a pickup with an open bed and a city bus. Each shape is one mesh per material (body paint, glass,
/// trim, lamps) that every car of that shape shares, in the paint it is given, on four wheels that turn about their
/// axles ("WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"). The root faces +Z and stands on the
/// ground; it carries a solid box round the body and a kinematic rigid body, for the traffic moves it, not physics.
/// </summary>
public static class TrafficCarModel
{
    public static readonly string[] WheelNames = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];

    public static readonly TrafficCarShape[] Shapes = Enum.GetValues<TrafficCarShape>();

    /// <summary>From how far away a car's wheels and trim are drawn in their coarse forms: a wheel a few pixels across
    /// in the haze needs no round tyre.</summary>
    public const float CoarseBeyond = 80f;

    private sealed record Design(string Name, float Length, float Width, float Height, float WheelRadius, float WheelWidth,
        float WheelX, float FrontAxle, float RearAxle, Mesh Paint, Mesh? Accent, Mesh Glass, Mesh Trim, Mesh Headlights, Mesh TailLights)
    {
        public Mesh Tyre { get; init; } = null!;

        public Mesh Hub { get; init; } = null!;
    }

    /// <summary>Makes every design's meshes now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        foreach (var design in Designs) _ = design.Value;
    }

    private static readonly Lazy<Design>[] Designs =
    [
        new(() => WithWheels(Sedan(taxi: false))),
        new(() => WithWheels(Hatchback())),
        new(() => WithWheels(Sedan(taxi: true))),
        new(() => WithWheels(Van())),
        new(() => WithWheels(Pickup())),
        new(() => WithWheels(Bus())),
    ];

    /// <summary>The shape's tyre and hub, each with a square block of about its size and area for the distance
    /// (12 triangles against 40 and 24).</summary>
    private static Design WithWheels(Design d)
    {
        float r = d.WheelRadius, hub = r * 0.52f;
        // Square blocks with the round faces' area (a side of √π times the radius), the axle along Y as the cylinder's.
        float side = MathF.Sqrt(MathF.PI);
        return d with
        {
            Tyre = Mesh.Cylinder(r, d.WheelWidth, 10).WithCoarse(Mesh.Box(r * side, d.WheelWidth, r * side), CoarseBeyond),
            // The hub's shadow falls inside the tyre's.
            Hub = Mesh.Cylinder(hub, d.WheelWidth + 0.04f, 6).WithCoarse(Mesh.Box(hub * side, d.WheelWidth + 0.04f, hub * side), CoarseBeyond).WithoutShadow(),
        };
    }

    public static float LengthOf(TrafficCarShape shape) => Designs[(int)shape].Value.Length;

    /// <summary>Builds a car of <paramref name="shape"/> in <paramref name="paint"/> (a taxi is always taxi yellow).</summary>
    public static TrafficCarParts Build(TrafficCarShape shape, Material paint, SceneObject? parent = null, Vector3 position = default,
        float yaw = 0f, TrafficPalette? palette = null)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var p = palette ?? TrafficPalette.Shared;
        var d = Designs[(int)shape].Value;
        var root = Parts.Root(d.Name, parent, position, yaw);
        var body = shape == TrafficCarShape.Taxi ? p.TaxiYellow : paint;
        ModelBuilder.AddPart(root, "Body", d.Paint, body, Vector3.Zero);
        if (d.Accent is { } accent) ModelBuilder.AddPart(root, "Accent", accent, shape == TrafficCarShape.Taxi ? p.TaxiSign : p.Cream, Vector3.Zero);
        ModelBuilder.AddPart(root, "Glass", d.Glass, p.Glass, Vector3.Zero);
        ModelBuilder.AddPart(root, "Trim", d.Trim, p.Trim, Vector3.Zero);
        ModelBuilder.AddPart(root, "Headlights", d.Headlights, p.Headlight, Vector3.Zero);
        var tail = ModelBuilder.AddPart(root, "Tail Lights", d.TailLights, p.TailLight, Vector3.Zero).GetComponent<MeshRenderer>()!;

        var wheels = new Transform[4];
        float y = d.WheelRadius;
        wheels[0] = Wheel(root, WheelNames[0], new Vector3(-d.WheelX, y, d.FrontAxle), d, p);
        wheels[1] = Wheel(root, WheelNames[1], new Vector3(d.WheelX, y, d.FrontAxle), d, p);
        wheels[2] = Wheel(root, WheelNames[2], new Vector3(-d.WheelX, y, d.RearAxle), d, p);
        wheels[3] = Wheel(root, WheelNames[3], new Vector3(d.WheelX, y, d.RearAxle), d, p);

        // Clear of the road by a hair, so the box never rests on the ground slab.
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(d.Width, d.Height - 0.2f, d.Length);
        box.Center = new Vector3(0f, 0.2f + (d.Height - 0.2f) * 0.5f, 0f);
        var rigid = root.AddComponent<RigidBody>();
        rigid.IsKinematic = true;
        rigid.UseGravity = false;
        rigid.Mass = d.Length * 300f;
        return new TrafficCarParts(root, shape, d.Length, d.Width, d.FrontAxle - d.RearAxle, d.WheelRadius, wheels, [tail]);
    }

    private static Transform Wheel(SceneObject root, string name, Vector3 at, Design d, TrafficPalette p)
    {
        var pivot = Parts.Pivot(root, name, at);
        ModelBuilder.AddPart(pivot, "Tyre", d.Tyre, p.Rubber, Vector3.Zero, new Vector3(0f, 0f, 90f));
        ModelBuilder.AddPart(pivot, "Hub", d.Hub, p.Hub, Vector3.Zero, new Vector3(0f, 0f, 90f));
        return pivot.Transform;
    }

    // ---- the shapes: boxes in metres, +Z forward, the ground at y 0 --------------------------------------------------

    private static Design Sedan(bool taxi)
    {
        var paint = new MergedParts()
            .Box(new Vector3(1.9f, 0.6f, 4.5f), new Vector3(0f, 0.68f, 0f))
            .Box(new Vector3(1.6f, 0.1f, 1.6f), new Vector3(0f, 1.54f, -0.35f));
        var glass = new MergedParts()
            .Box(new Vector3(1.62f, 0.5f, 1.7f), new Vector3(0f, 1.24f, -0.35f))
            .Box(new Vector3(1.56f, 0.72f, 0.06f), new Vector3(0f, 1.24f, 0.72f), new Vector3(-45f, 0f, 0f))
            .Box(new Vector3(1.56f, 0.68f, 0.06f), new Vector3(0f, 1.24f, -1.42f), new Vector3(48f, 0f, 0f));
        var trim = Bumpers(1.94f, 2.3f, 0.46f)
            .Box(new Vector3(0.9f, 0.16f, 0.04f), new Vector3(0f, 0.78f, 2.26f));
        MergedParts? accent = null;
        Mesh? plainTrim = null;
        if (taxi)
        {
            // The chequered band along both flanks (dropped in the distance, where its squares are smaller than a
            // pixel: 192 of the trim's 228 triangles) and the lit sign on the roof.
            plainTrim = trim.ToMesh("taxi trim, far");
            for (int k = 0; k < 8; k++)
                trim.Pair(new Vector3(0.03f, 0.1f, 0.2f), new Vector3(0.955f, k % 2 == 0 ? 0.84f : 0.74f, -1.4f + k * 0.4f));
            accent = new MergedParts().Box(new Vector3(0.72f, 0.22f, 0.3f), new Vector3(0f, 1.7f, -0.35f));
        }
        var trimMesh = trim.ToMesh(taxi ? "taxi trim" : "sedan trim");
        if (plainTrim is not null) trimMesh = trimMesh.WithCoarse(plainTrim, CoarseBeyond);
        return new Design(taxi ? "taxi" : "sedan", 4.5f, 1.9f, 1.6f, 0.36f, 0.26f, 0.84f, 1.45f, -1.45f,
            paint.ToMesh(taxi ? "taxi body" : "sedan body"), accent?.ToMesh("taxi sign"), glass.ToMesh("sedan glass"), trimMesh,
            Lamps(0.38f, 0.16f, 0.62f, 0.84f, 2.26f, "sedan headlights"), Lamps(0.4f, 0.16f, 0.64f, 0.86f, -2.26f, "sedan tail lights"));
    }

    private static Design Hatchback()
    {
        var paint = new MergedParts()
            .Box(new Vector3(1.8f, 0.62f, 3.9f), new Vector3(0f, 0.68f, 0f))
            .Box(new Vector3(1.56f, 0.1f, 1.9f), new Vector3(0f, 1.6f, -0.75f));
        var glass = new MergedParts()
            .Box(new Vector3(1.58f, 0.56f, 2f), new Vector3(0f, 1.27f, -0.72f))
            .Box(new Vector3(1.5f, 0.74f, 0.06f), new Vector3(0f, 1.26f, 0.48f), new Vector3(-48f, 0f, 0f))
            .Box(new Vector3(1.5f, 0.52f, 0.05f), new Vector3(0f, 1.27f, -1.73f), new Vector3(10f, 0f, 0f));
        var trim = Bumpers(1.84f, 1.99f, 0.46f)
            .Box(new Vector3(0.7f, 0.14f, 0.04f), new Vector3(0f, 0.78f, 1.96f));
        return new Design("hatchback", 3.9f, 1.8f, 1.66f, 0.34f, 0.24f, 0.8f, 1.2f, -1.2f,
            paint.ToMesh("hatchback body"), null, glass.ToMesh("hatchback glass"), trim.ToMesh("hatchback trim"),
            Lamps(0.34f, 0.16f, 0.58f, 0.84f, 1.96f, "hatchback headlights"), Lamps(0.22f, 0.3f, 0.74f, 1.0f, -1.96f, "hatchback tail lights"));
    }

    private static Design Van()
    {
        var paint = new MergedParts()
            .Box(new Vector3(2f, 1.55f, 4.2f), new Vector3(0f, 1.2f, -0.4f))
            .Box(new Vector3(2f, 0.7f, 0.8f), new Vector3(0f, 0.78f, 2.1f));
        var glass = new MergedParts()
            .Box(new Vector3(1.84f, 0.9f, 0.06f), new Vector3(0f, 1.54f, 1.88f), new Vector3(-23f, 0f, 0f))
            .Pair(new Vector3(0.04f, 0.5f, 0.9f), new Vector3(1.01f, 1.6f, 1.15f))
            .Pair(new Vector3(0.04f, 0.45f, 2.6f), new Vector3(1.01f, 1.65f, -0.95f))
            .Box(new Vector3(1.4f, 0.5f, 0.04f), new Vector3(0f, 1.6f, -2.51f));
        var trim = Bumpers(2.04f, 2.55f, 0.48f)
            .Box(new Vector3(1.1f, 0.2f, 0.04f), new Vector3(0f, 0.86f, 2.51f))
            .Box(new Vector3(0.02f, 1.3f, 0.04f), new Vector3(0f, 1.2f, -2.51f));
        return new Design("van", 5.1f, 2f, 2.1f, 0.38f, 0.28f, 0.88f, 1.6f, -1.6f,
            paint.ToMesh("van body"), null, glass.ToMesh("van glass"), trim.ToMesh("van trim"),
            Lamps(0.34f, 0.18f, 0.72f, 0.9f, 2.51f, "van headlights"), Lamps(0.2f, 0.5f, 0.86f, 1.05f, -2.51f, "van tail lights"));
    }

    private static Design Pickup()
    {
        var paint = new MergedParts()
            .Box(new Vector3(2f, 0.7f, 5.2f), new Vector3(0f, 0.78f, 0f))
            .Box(new Vector3(1.9f, 0.75f, 1.4f), new Vector3(0f, 1.5f, 0.2f))
            .Pair(new Vector3(0.12f, 0.45f, 2.1f), new Vector3(0.94f, 1.35f, -1.55f))
            .Box(new Vector3(2f, 0.45f, 0.12f), new Vector3(0f, 1.35f, -2.54f));
        var glass = new MergedParts()
            .Box(new Vector3(1.8f, 0.87f, 0.06f), new Vector3(0f, 1.5f, 1.12f), new Vector3(-31f, 0f, 0f))
            .Pair(new Vector3(0.04f, 0.42f, 1f), new Vector3(0.96f, 1.56f, 0.25f))
            .Box(new Vector3(1.5f, 0.4f, 0.04f), new Vector3(0f, 1.58f, -0.52f));
        var trim = Bumpers(2.04f, 2.65f, 0.5f)
            .Box(new Vector3(1.76f, 0.06f, 2.1f), new Vector3(0f, 1.16f, -1.55f))
            .Box(new Vector3(1.2f, 0.24f, 0.04f), new Vector3(0f, 0.86f, 2.61f));
        return new Design("pickup", 5.3f, 2f, 1.9f, 0.42f, 0.3f, 0.88f, 1.65f, -1.6f,
            paint.ToMesh("pickup body"), null, glass.ToMesh("pickup glass"), trim.ToMesh("pickup trim"),
            Lamps(0.34f, 0.18f, 0.68f, 0.92f, 2.61f, "pickup headlights"), Lamps(0.16f, 0.36f, 0.9f, 1.3f, -2.61f, "pickup tail lights"));
    }

    private static Design Bus()
    {
        var paint = new MergedParts()
            .Box(new Vector3(2.3f, 2.3f, 10f), new Vector3(0f, 1.6f, 0f));
        var accent = new MergedParts()
            .Box(new Vector3(2.24f, 0.3f, 9.8f), new Vector3(0f, 2.9f, 0f))
            .Pair(new Vector3(0.04f, 0.14f, 9.6f), new Vector3(1.155f, 1.38f, 0f));
        var glass = new MergedParts()
            .Pair(new Vector3(0.04f, 0.9f, 7.6f), new Vector3(1.16f, 2.1f, -0.8f))
            .Box(new Vector3(2.04f, 1.4f, 0.06f), new Vector3(0f, 1.9f, 5.01f))
            .Box(new Vector3(2f, 0.7f, 0.04f), new Vector3(0f, 2.2f, -5.01f));
        var trim = Bumpers(2.34f, 5.05f, 0.56f)
            .Box(new Vector3(0.04f, 1.9f, 1.1f), new Vector3(1.165f, 1.45f, 2.6f))
            .Box(new Vector3(1.6f, 0.3f, 0.04f), new Vector3(0f, 2.75f, 5.02f));
        return new Design("bus", 10.2f, 2.3f, 3.05f, 0.5f, 0.32f, 0.95f, 3.7f, -3.6f,
            paint.ToMesh("bus body"), accent.ToMesh("bus band"), glass.ToMesh("bus glass"), trim.ToMesh("bus trim"),
            Lamps(0.4f, 0.2f, 0.8f, 0.85f, 5.03f, "bus headlights"), Lamps(0.3f, 0.4f, 0.92f, 1f, -5.03f, "bus tail lights"));
    }

    /// <summary>Front and rear bumpers, dark, across the car's width.</summary>
    private static MergedParts Bumpers(float width, float z, float y) => new MergedParts()
        .Box(new Vector3(width, 0.24f, 0.18f), new Vector3(0f, y, z))
        .Box(new Vector3(width, 0.24f, 0.18f), new Vector3(0f, y, -z));

    /// <summary>A lamp on each side at <paramref name="x"/> from the middle, facing out of the front or the back.</summary>
    // Lamps sit on the body's face: their shadow is the body's.
    private static Mesh Lamps(float width, float height, float x, float y, float z, string name) =>
        new MergedParts().Pair(new Vector3(width, height, 0.05f), new Vector3(x, y, z)).ToMesh(name).WithoutShadow();
}
