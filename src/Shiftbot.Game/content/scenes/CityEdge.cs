using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.World;

namespace Shiftbot.Game.Content.Scenes;

/// <summary>
/// The end of the world round a gameplay city: a striped concrete barrier on the grass west, south and east of the
/// streets and a sea wall across the far end of the harbour, solid to everything the physics drives, with a curtain of
/// haze standing behind it up into the sky, and the bounds that hold the flown forms inside the same walls and under a
/// ceiling. The harbour's water stays inside, so flying low over it still fails the mission.
/// </summary>
public static class CityEdge
{
    public const string Name = "City Edge";

    /// <summary>Grass between the outer streets and the barrier, and the height over the street of the ceiling of flight.</summary>
    public const float Margin = 40f;
    public const float Ceiling = 200f;

    public const float WallHeight = 5f;
    public const float WallThickness = 2f;

    /// <summary>How far inside a wall's face a flown form's origin stops.</summary>
    public const float Clearance = 1.5f;

    /// <summary>How far beyond the barrier the haze stands, and how high it reaches.</summary>
    public const float HazeGap = 25f;
    public const float HazeHeight = 320f;

    /// <summary>The lowest a form's origin goes: just under the street, where the harbour's water still takes it.</summary>
    public const float Floor = -0.5f;

    /// <summary>The inner faces of the four walls seen from above: west and south in the first, east and north in the second.</summary>
    public static (Vector2 Min, Vector2 Max) Faces(CityLayout city)
    {
        ArgumentNullException.ThrowIfNull(city);
        return (new Vector2(city.BoundsMin.X - Margin, city.BoundsMin.Z - Margin),
            new Vector2(city.BoundsMax.X + Margin, city.BoundsMax.Z + CityMatch.QuayWidth + CityMatch.HarbourDepth));
    }

    /// <summary>Builds the walls and the haze, and the bounds that keep <paramref name="forms"/> inside.</summary>
    public static WorldBounds Build(CityLayout city, Color haze, SceneObject[] forms)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(forms);
        var (min, max) = Faces(city);
        var root = new SceneObject(Name);

        var concrete = new Material(new Color(0.72f, 0.7f, 0.66f), "barrier concrete");
        var yellow = new Material(new Color(0.98f, 0.78f, 0.1f), "barrier hazard yellow") { Emission = new Color(0.16f, 0.12f, 0f) };
        var black = new Material(new Color(0.08f, 0.08f, 0.09f), "barrier hazard black");
        var mist = Material.UnlitColor(haze, "edge haze");

        float t = WallThickness, midX = (min.X + max.X) * 0.5f, midZ = (min.Y + max.Y) * 0.5f;
        float spanX = max.X - min.X + 2f * t, spanZ = max.Y - min.Y + 2f * t;
        Wall(root, "West Barrier", new Vector3(min.X - t * 0.5f, 0f, midZ), new Vector3(t, WallHeight, spanZ), concrete, yellow, black);
        Wall(root, "East Barrier", new Vector3(max.X + t * 0.5f, 0f, midZ), new Vector3(t, WallHeight, spanZ), concrete, yellow, black);
        Wall(root, "South Barrier", new Vector3(midX, 0f, min.Y - t * 0.5f), new Vector3(spanX, WallHeight, t), concrete, yellow, black);
        Wall(root, "Sea Wall", new Vector3(midX, 0f, max.Y + t * 0.5f), new Vector3(spanX, WallHeight, t), concrete, yellow, black);

        // The haze: a curtain of the fog's own colour a little beyond the walls, so the grass and the water end in mist
        // rather than running on for ever, and a flight toward the edge meets a haze it cannot see through.
        float g = HazeGap, hazeX = spanX + 2f * g, hazeZ = spanZ + 2f * g;
        Haze(root, new Vector3(min.X - t - g, 0f, midZ), new Vector3(1f, HazeHeight, hazeZ), mist);
        Haze(root, new Vector3(max.X + t + g, 0f, midZ), new Vector3(1f, HazeHeight, hazeZ), mist);
        Haze(root, new Vector3(midX, 0f, min.Y - t - g), new Vector3(hazeX, HazeHeight, 1f), mist);
        Haze(root, new Vector3(midX, 0f, max.Y + t + g), new Vector3(hazeX, HazeHeight, 1f), mist);

        var bounds = root.AddComponent<WorldBounds>();
        bounds.Min = new Vector3(min.X + Clearance, Floor, min.Y + Clearance);
        bounds.Max = new Vector3(max.X - Clearance, Ceiling, max.Y - Clearance);
        bounds.Forms = forms;
        return bounds;
    }

    /// <summary>One barrier: a solid concrete wall with a hazard-striped band along its top.</summary>
    private static void Wall(SceneObject root, string name, Vector3 foot, Vector3 size, Material concrete, Material yellow, Material black)
    {
        var wall = ModelBuilder.AddPart(root, name, Mesh.Box(size), concrete, foot + new Vector3(0f, size.Y * 0.5f, 0f), isStatic: true);
        wall.AddComponent<BoxCollider>().Size = size;

        const float stripe = 4f, band = 0.8f;
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z;
        int stripes = (int)(length / stripe);
        for (int i = 0; i < stripes; i++)
        {
            float along = -length * 0.5f + (i + 0.5f) * stripe;
            var at = foot + new Vector3(alongX ? along : 0f, size.Y - band * 0.5f, alongX ? 0f : along);
            var stripeSize = alongX ? new Vector3(stripe, band, size.Z + 0.1f) : new Vector3(size.X + 0.1f, band, stripe);
            ModelBuilder.AddPart(root, "Hazard Stripe", Mesh.Box(stripeSize), i % 2 == 0 ? yellow : black, at, isStatic: true);
        }
    }

    private static void Haze(SceneObject root, Vector3 foot, Vector3 size, Material mist) =>
        ModelBuilder.AddPart(root, "Haze", Mesh.Box(size), mist, foot + new Vector3(0f, size.Y * 0.5f - 1f, 0f), isStatic: true);
}
