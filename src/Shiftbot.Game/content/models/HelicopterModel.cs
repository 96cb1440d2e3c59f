using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The police helicopter: blue cabin with a glass nose, tail boom and skids, a "MainRotor" that turns about
/// its local Y and a "TailRotor" that turns about its local X.
/// </summary>
public static class HelicopterModel
{
    public const string Name = "helicopter";

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        Box(root, "Cabin", new Vector3(1.8f, 1.6f, 3f), p.PoliceBlue, new Vector3(0f, 1.45f, 0f));
        Box(root, "Cabin Band", new Vector3(1.83f, 0.3f, 3.03f), p.White, new Vector3(0f, 1.3f, 0f));
        Box(root, "Nose", new Vector3(1.6f, 1.1f, 1f), p.Glass, new Vector3(0f, 1.5f, 1.9f));
        Box(root, "Chin", new Vector3(1.4f, 0.4f, 0.9f), p.White, new Vector3(0f, 0.85f, 1.85f));
        Box(root, "Tail Boom", new Vector3(0.42f, 0.42f, 4f), p.PoliceBlue, new Vector3(0f, 1.85f, -3.4f));
        Box(root, "Tail Fin", new Vector3(0.1f, 1.1f, 0.8f), p.White, new Vector3(0f, 2.35f, -5.2f));
        Box(root, "Stabiliser", new Vector3(1.6f, 0.08f, 0.5f), p.White, new Vector3(0f, 1.9f, -4.6f));
        Box(root, "Mast", new Vector3(0.3f, 0.35f, 0.3f), p.Dark, new Vector3(0f, 2.4f, 0f));
        Box(root, "Light Bar Red", new Vector3(0.5f, 0.14f, 0.26f), p.LightRed, new Vector3(-0.32f, 2.3f, 0.9f));
        Box(root, "Light Bar Blue", new Vector3(0.5f, 0.14f, 0.26f), p.LightBlue, new Vector3(0.32f, 2.3f, 0.9f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(root, "Skid", new Vector3(0.12f, 0.12f, 3.4f), p.Steel, new Vector3(side * 0.85f, 0.06f, 0.1f));
            Box(root, "Strut", new Vector3(0.08f, 0.6f, 0.08f), p.Steel, new Vector3(side * 0.8f, 0.4f, 0.9f));
            Box(root, "Strut", new Vector3(0.08f, 0.6f, 0.08f), p.Steel, new Vector3(side * 0.8f, 0.4f, -0.8f));
        }

        var rotor = Pivot(root, "MainRotor", new Vector3(0f, 2.62f, 0f));
        ModelBuilder.AddPart(rotor, "Hub", Mesh.Cylinder(0.22f, 0.2f, 8), p.Steel, Vector3.Zero);
        Box(rotor, "Blade", new Vector3(0.32f, 0.05f, 9f), p.Dark, Vector3.Zero);
        Box(rotor, "Blade", new Vector3(9f, 0.05f, 0.32f), p.Dark, Vector3.Zero);

        var tail = Pivot(root, "TailRotor", new Vector3(0.16f, 2.1f, -5.3f));
        Box(tail, "Blade", new Vector3(0.05f, 1.7f, 0.18f), p.Dark, Vector3.Zero);
        Box(tail, "Blade", new Vector3(0.05f, 0.18f, 1.7f), p.Dark, Vector3.Zero);

        // Rockets leave from a pod under the nose.
        Nozzle(root, new Vector3(0f, 0.7f, 2.6f));
        // An aircraft holds its height when it appears in the sky; landing gives it back to gravity.
        var body = Body(root, new Vector3(2f, 2.7f, 7f), new Vector3(0f, 1.35f, -1.4f), mass: 1500f, freezeRotation: true);
        body.UseGravity = false;
        return root;
    }
}
