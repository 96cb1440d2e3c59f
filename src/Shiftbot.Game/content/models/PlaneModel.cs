using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police plane: a blue fuselage with white wings, red and blue lights at the wing tips, landing gear, and a
/// "Propeller" at the nose that turns about its local Z.
/// </summary>
public static class PlaneModel
{
    public const string Name = "plane";

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        Box(root, "Fuselage", new Vector3(1.1f, 1.1f, 6f), p.PoliceBlue, new Vector3(0f, 1.45f, 0f));
        Box(root, "Fuselage Band", new Vector3(1.13f, 0.26f, 6.03f), p.White, new Vector3(0f, 1.35f, 0f));
        Box(root, "Canopy", new Vector3(0.8f, 0.5f, 1.4f), p.Glass, new Vector3(0f, 2.1f, 0.8f));
        Box(root, "Wings", new Vector3(9f, 0.14f, 1.6f), p.White, new Vector3(0f, 1.3f, 0.4f));
        Box(root, "Wing Tip Red", new Vector3(0.3f, 0.18f, 0.5f), p.LightRed, new Vector3(-4.55f, 1.3f, 0.6f));
        Box(root, "Wing Tip Blue", new Vector3(0.3f, 0.18f, 0.5f), p.LightBlue, new Vector3(4.55f, 1.3f, 0.6f));
        Box(root, "Tailplane", new Vector3(3.2f, 0.1f, 0.9f), p.White, new Vector3(0f, 1.65f, -2.7f));
        Box(root, "Fin", new Vector3(0.1f, 1.2f, 1f), p.PoliceBlue, new Vector3(0f, 2.35f, -2.7f));
        ModelBuilder.AddPart(root, "Nose", Mesh.Cone(0.5f, 0.6f, 8), p.Steel, new Vector3(0f, 1.45f, 3.25f), new Vector3(90f, 0f, 0f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(root, "Gear Leg", new Vector3(0.08f, 0.7f, 0.08f), p.Steel, new Vector3(side * 1f, 0.65f, 0.9f));
            Wheel(root, "Gear Wheel", new Vector3(side * 1f, 0.28f, 0.9f), 0.28f, 0.16f, p);
        }
        Wheel(root, "Tail Wheel", new Vector3(0f, 0.18f, -2.7f), 0.18f, 0.1f, p);
        Box(root, "Tail Leg", new Vector3(0.06f, 0.8f, 0.06f), p.Steel, new Vector3(0f, 0.55f, -2.7f));

        var propeller = Pivot(root, "Propeller", new Vector3(0f, 1.45f, 3.6f));
        Box(propeller, "Blade", new Vector3(0.2f, 2.4f, 0.06f), p.Dark, Vector3.Zero);
        Box(propeller, "Blade", new Vector3(2.4f, 0.2f, 0.06f), p.Dark, Vector3.Zero);

        // Under the nose, clear of the propeller's disc.
        Nozzle(root, new Vector3(0f, 0.75f, 3.2f));
        // An aircraft holds its height when it appears in the sky; landing gives it back to gravity.
        var body = Body(root, new Vector3(9f, 2.2f, 6.6f), new Vector3(0f, 1.1f, 0.2f), mass: 900f, freezeRotation: true);
        body.UseGravity = false;
        return root;
    }
}
