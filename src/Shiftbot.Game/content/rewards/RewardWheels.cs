/*
 * A prize wheel is assembled in two layers: a disc that carries the sectors, rim and hub, and a
 * fixed root that carries the pointers and the canvas. Build sets up the PrizeWheel, then adds
 * each sector's mesh, trigger collider and label in one loop, and finally the pointers, title and
 * spin button. AddPointer attaches the component that goes with the chosen kind of wheel. The mesh
 * helpers at the end make flat shapes with both faces, and smaller Z values lie nearer the viewer.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.MiniGames;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>
/// Builds a prize wheel: coloured sectors in the XY plane facing the camera, each with its reward's icon and amount,
/// a gold rim with pegs at the borders and a hub, the red pointer(s) with their 2D colliders, the wheel's title and
/// its spin button. The sectors are 2D triggers tagged with their reward, off until a turn's spin is over.
/// </summary>
public static class RewardWheels
{
    public const float Radius = 3f;
    public static readonly Vector3 Centre = new(0f, -0.35f, 0f);

    /// <summary>How far in from the rim a pointer reads, and how big its reading point is.</summary>
    public const float PointerReach = 0.55f;
    /// <summary>
    /// Serves both as the pointer's collider radius and in the half width given to PrizeWheel, so
    /// the two agree.
    /// </summary>
    public const float PointerRadius = 0.1f;

    /// <summary>
    /// These materials are shared by all wheels, so changing one recolours them together.
    /// </summary>
    private static readonly Material Rim = Material.UnlitColor(new Color(1f, 0.78f, 0.2f), "wheel rim");
    private static readonly Material RimShade = Material.UnlitColor(new Color(0.7f, 0.45f, 0.08f), "wheel rim shade");
    private static readonly Material Peg = Material.UnlitColor(new Color(1f, 0.97f, 0.85f), "wheel peg");
    private static readonly Material PointerRed = Material.UnlitColor(new Color(0.92f, 0.12f, 0.16f), "wheel pointer");
    private static readonly Material Divider = Material.UnlitColor(new Color(1f, 1f, 1f, 1f), "sector divider");

    /// <summary>
    /// Sectors are laid out counter-clockwise in array order, starting at the top.
    /// </summary>
    public sealed record Options(string Title, RewardSector[] Sectors, float SpinSeconds)
    {
        /// <summary>
        /// Also selects which component reads the pointers; the three flags below are passed on
        /// only when this is false.
        /// </summary>
        public bool TwoPointers { get; init; }
        public bool RandomFlag { get; init; }
        public bool DiamondsFlag { get; init; }
        public bool StarFlag { get; init; }
    }

    /// <summary>
    /// The root comes back inactive with the canvas under it, so activating the root brings up
    /// wheel and UI together.
    /// </summary>
    public static (SceneObject Root, PrizeWheel Wheel, SceneObject Ui) Build(int index, Options o)
    {
        var root = new SceneObject("Game " + index, active: false);
        root.Transform.Position = Centre;
        var prize = root.AddComponent<PrizeWheel>();
        prize.SectorCount = o.Sectors.Length;
        prize.SpinSeconds = o.SpinSeconds;
        prize.FullTurns = 4;
        prize.FirstSectorDegrees = 90f; // sector 0 starts under the top pointer
        prize.PointerAngles = o.TwoPointers ? [90f, 270f] : [90f];
        // The angle the pointer's circle takes up on either side, seen from the wheel's centre:
        // asin(0.1 / 2.45) is about 2.34 degrees.
        prize.PointerHalfWidthDegrees = MathF.Asin(PointerRadius / (Radius - PointerReach)) * (180f / MathF.PI);

        var disc = new SceneObject("Wheel", root);
        prize.Wheel = disc;
        float width = 360f / o.Sectors.Length;
        var ui = UiKit.Canvas("Game " + index + " UI", 5);
        ui.SetParent(root);
        // Labels hang on the canvas and not on the disc, so they do not inherit its rotation.
        var labels = UiKit.Stretch(ui, "sector labels");
        float iconSize = o.Sectors.Length > 10 ? 44f : 56f;
        for (int i = 0; i < o.Sectors.Length; i++)
        {
            var s = o.Sectors[i];
            // Names and colliders are added in the same loop, so index i means the same sector in
            // both lists.
            prize.RewardNames.Add(s.Tag);
            // With 8 sectors the width is 45 degrees, and sector 1 runs from 135 to 180.
            float from = prize.FirstSectorDegrees + i * width;
            // Odd sectors are darkened to 86 percent, which keeps neighbours of the same colour
            // apart.
            var sector = ModelBuilder.AddPart(disc, "sector " + i + " " + s.Tag, SectorMesh(Radius, from, from + width),
                Material.UnlitColor(i % 2 == 0 ? s.Color : Shade(s.Color, 0.86f), "sector " + s.Tag), Vector3.Zero);
            sector.Tag = s.Tag;
            var collider = sector.AddComponent<PolygonCollider2D>();
            // Same radius and angles as the mesh, so what is read matches what is seen.
            collider.Points = PolygonCollider2D.SectorPoints(Radius, from, from + width, 5f);
            collider.IsTrigger = true;
            collider.Enabled = false; // nothing is read until a turn's spin is over
            prize.coll.Add(collider);

            // The border to the next sector: a thin white spoke and a peg on the rim.
            float border = from * (MathF.PI / 180f);
            var dir = new Vector3(MathF.Cos(border), MathF.Sin(border), 0f);
            // The index list holds the spoke's two triangles in both windings, so it shows from
            // either side.
            ModelBuilder.AddPart(disc, "divider " + i, Mesh.FromTriangles("spoke", Spoke(dir, Radius), [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]), Divider,
                new Vector3(0f, 0f, -0.01f));
            // The peg's centre is 0.1 outside the sectors, the middle of the gold rim's 0.2 band.
            ModelBuilder.AddPart(disc, "peg " + i, SectorMesh(0.09f, 0f, 360f), Peg, dir * (Radius + 0.1f) + new Vector3(0f, 0f, -0.04f));

            float mid = (from + width * 0.5f) * (MathF.PI / 180f);
            // Being a child of the sector, the anchor turns with the disc and gives the label a
            // moving point to follow, 64 percent of the way out.
            var anchor = new SceneObject("label anchor " + i, sector);
            anchor.Transform.LocalPosition = new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0f) * (Radius * 0.64f);
            // The sector's icon and amount, kept over the turning sector by its wheel label.
            var label = UiKit.Pin(labels, "label " + s.Tag, UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(110f, 96f));
            label.AddComponent<WheelLabel>().Anchor = anchor;
            UiKit.Image(label, "icon", UiRect.Center, UiRect.Center, new Vector2(0f, -12f), new Vector2(iconSize, iconSize), RewardArt.Icon(s.Icon), Color.White);
            if (s.Amount.Length > 0)
                UiKit.Label(label, "amount", UiRect.Center, UiRect.Center, new Vector2(0f, iconSize * 0.5f + 6f), new Vector2(110f, 28f), s.Amount, 20,
                    Color.White, bold: true);
        }
        // Depth sets the overlap: dividers at -0.01, rim at -0.02, pegs at -0.04, then hub and hub
        // cap. Equal depths would flicker where parts overlap.
        ModelBuilder.AddPart(disc, "rim", Annulus(Radius, Radius + 0.2f), Rim, new Vector3(0f, 0f, -0.02f));
        ModelBuilder.AddPart(disc, "rim shade", Annulus(Radius + 0.2f, Radius + 0.3f), RimShade, new Vector3(0f, 0f, -0.02f));
        ModelBuilder.AddPart(disc, "hub", SectorMesh(0.5f, 0f, 360f), Rim, new Vector3(0f, 0f, -0.05f));
        ModelBuilder.AddPart(disc, "hub cap", SectorMesh(0.3f, 0f, 360f), PointerRed, new Vector3(0f, 0f, -0.06f));

        // Pointers go under the root, not the disc, so they stay put while the wheel turns.
        AddPointer(root, 90f, o, first: true);
        if (o.TwoPointers) AddPointer(root, 270f, o, first: false);

        Label(ui, o.Title, new Vector2(-190f, -250f), new Vector2(1f, 1f));
        var spin = MenuParts.Button(ui, "btn_spin", "SPIN", "wheel", new Vector2(1f, 1f), new Vector2(-190f, -80f), new Vector2(300f, 96f), HudPalette.Green, 40);
        spin.Bind(prize, nameof(PrizeWheel.Spin));
        prize.SpinButton = spin;
        return (root, prize, ui);
    }

    /// <summary>The game's name over its wheel.</summary>
    public static void Label(SceneObject ui, string title, Vector2 position, Vector2? anchor = null)
    {
        // Without an anchor the plate hangs from the top middle. It lets clicks through to
        // whatever is below.
        var size = new Vector2(340f, 52f);
        var plate = UiKit.Panel(ui, "title plate", anchor ?? new Vector2(0.5f, 0f), UiRect.Center, position, size, HudPalette.Glass,
            MenuArt.Plate(340, 52, 24, shaded: false), catchesPointer: false);
        UiKit.Label(plate.SceneObject, "title", UiRect.Center, UiRect.Center, Vector2.Zero, size, title, 30, HudPalette.Gold, bold: true);
    }

    private static void AddPointer(SceneObject root, float degrees, Options o, bool first)
    {
        float a = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var pointer = new SceneObject(first ? "Pointer" : "Pointer 2", root);
        // The reading point is 2.45 from the centre, well inside the sectors.
        pointer.Transform.LocalPosition = new Vector3(dir * (Radius - PointerReach), 0f);
        var body = pointer.AddComponent<RigidBody2D>();
        // Without gravity the body does not fall away from its reading point.
        body.UseGravity = false;
        body.FreezeRotation = true;
        pointer.AddComponent<CircleCollider2D>().Radius = PointerRadius;
        // A pointer gets one reader: on a two-pointer wheel string1 is true for the top one and
        // false for the bottom one.
        if (o.TwoPointers) pointer.AddComponent<PrioritiesWheel>().string1 = first;
        else
        {
            var reader = pointer.AddComponent<Spin_wheel_1>();
            reader.random_spinwheel = o.RandomFlag;
            reader.diamonds_Spin_wheel = o.DiamondsFlag;
            reader.WheelStar = o.StarFlag;
        }
        // The red arrow over the rim, its tip at the reading point.
        var tip = new Vector3(dir * (Radius - PointerReach), -0.1f);
        // The arrow's base is 3.55 from the centre and its tip 2.45, so it is 1.1 long and crosses
        // the rim.
        var back = new Vector3(dir * (Radius + 0.55f), -0.1f);
        var side = new Vector3(-dir.Y, dir.X, 0f) * 0.38f;
        var arrow = Mesh.FromTriangles("pointer", [tip, back + side, back - side], [0, 1, 2, 0, 2, 1]);
        ModelBuilder.AddPart(root, "pointer arrow", arrow, PointerRed, Vector3.Zero);
        ModelBuilder.AddPart(root, "pointer pin", SectorMesh(0.16f, 0f, 360f), Rim, new Vector3(dir * (Radius + 0.32f), -0.12f));
    }

    /// <summary>A flat fan from the centre between two angles (counter-clockwise from +X), seen from both sides.</summary>
    public static Mesh SectorMesh(float radius, float fromDegrees, float toDegrees)
    {
        // One segment for each 6 degrees or part of it, and at least 3: 45 degrees gives 8, a full
        // circle 60.
        int segments = Math.Max(3, (int)MathF.Ceiling((toDegrees - fromDegrees) / 6f));
        var positions = new List<Vector3> { Vector3.Zero };
        var indices = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * (MathF.PI / 180f);
            positions.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius);
            if (i == 0) continue;
            // The centre is vertex 0, so rim point i sits at index i + 1. Each step joins the
            // previous and current rim points to the centre, once per winding.
            indices.AddRange([0, i, i + 1, 0, i + 1, i]);
        }
        return Mesh.FromTriangles("sector", positions, indices);
    }

    private static Mesh Annulus(float inner, float outer)
    {
        const int segments = 72;
        var positions = new List<Vector3>();
        var indices = new List<int>();
        // The last step repeats the first angle, which closes the ring without wrapping indices.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * (MathF.PI * 2f / segments);
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            positions.Add(d * inner);
            positions.Add(d * outer);
            if (i == 0) continue;
            int k = i * 2;
            // k is the current inner vertex and k + 1 the outer; k - 2 and k - 1 are the previous
            // pair. Two triangles fill the gap between the pairs, and two more show its other
            // side.
            indices.AddRange([k - 2, k - 1, k + 1, k - 2, k + 1, k, k - 2, k + 1, k - 1, k - 2, k, k + 1]);
        }
        return Mesh.FromTriangles("rim", positions, indices);
    }

    private static List<Vector3> Spoke(Vector3 dir, float length)
    {
        var side = new Vector3(-dir.Y, dir.X, 0f) * 0.025f;
        // The corners go round the strip in order, as the triangle indices in Build expect; the
        // strip is 0.05 wide.
        return [side, dir * length + side, dir * length - side, -side];
    }

    /// <summary>
    /// Alpha is left alone, so a darker sector is no more transparent.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
