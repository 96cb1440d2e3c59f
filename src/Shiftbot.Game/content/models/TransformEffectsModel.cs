/*
 * Three separate roots are made here, each holding small unlit boxes and one EffectRise component
 * that drives its motion. Build picks the colours and sizes, while Ring and Sparkles lay the boxes
 * out around the root's own Y axis. The roots come back inactive, so whoever asks for them must
 * set their positions and activate them.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Effects;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The transformation effects shown over a switching robot: two glowing rings of sparks and a column of
/// sparkles, each rising and spinning while shown. Built hidden; a switch places and shows them together.
/// </summary>
public static class TransformEffectsModel
{
    /// <summary>
    /// Build takes its names from here by index, so this order is also the order of the array it
    /// returns.
    /// </summary>
    public static readonly string[] Names = ["transformeffect ring", "transformeffect ring 2", "transformeffect sparkles"];

    public static SceneObject[] Build(SceneObject? parent = null)
    {
        var cyan = Material.UnlitColor(new Color(0.35f, 0.95f, 1f), "effect cyan");
        var gold = Material.UnlitColor(new Color(1f, 0.85f, 0.25f), "effect gold");
        var white = Material.UnlitColor(new Color(1f, 1f, 1f), "effect white");
        return
        [
            Ring(parent, Names[0], radius: 2.6f, sparks: 14, cyan, riseFrom: -3f),
            Ring(parent, Names[1], radius: 1.8f, sparks: 10, gold, riseFrom: -1f),
            Sparkles(parent, Names[2], white, gold),
        ];
    }

    private static SceneObject Ring(SceneObject? parent, string name, float radius, int sparks, Material material, float riseFrom)
    {
        var root = new SceneObject(name, parent, active: false);
        var spark = Mesh.Box(0.5f, 0.18f, 0.18f);
        for (int i = 0; i < sparks; i++)
        {
            // Even steps round the circle: 14 sparks stand about 25.7 degrees apart. The yaw is
            // the negated angle, which turns each box's long X side along the radius.
            float a = i * MathF.Tau / sparks;
            ModelBuilder.AddPart(root, "Spark", spark, material, new Vector3(MathF.Cos(a) * radius, riseFrom, MathF.Sin(a) * radius),
                new Vector3(0f, -a * 180f / MathF.PI, 0f));
        }
        var rise = root.AddComponent<EffectRise>();
        rise.Speed = 3.5f;
        return root;
    }

    private static SceneObject Sparkles(SceneObject? parent, string name, Material white, Material gold)
    {
        var root = new SceneObject(name, parent, active: false);
        var cube = Mesh.Cube(0.22f);
        // A fixed scatter: the effect looks the same on every switch.
        var random = new Random(7);
        // Every third sparkle is gold, which makes 8 gold and 16 white.
        for (int i = 0; i < 24; i++)
        {
            // The draws run angle, radius, then height below; reordering them changes the whole
            // scatter. The radius falls between 0.6 and 2.8, the height between -4 and 1.
            float a = (float)random.NextDouble() * MathF.Tau, r = 0.6f + (float)random.NextDouble() * 2.2f;
            ModelBuilder.AddPart(root, "Sparkle", cube, i % 3 == 0 ? gold : white,
                new Vector3(MathF.Cos(a) * r, -4f + (float)random.NextDouble() * 5f, MathF.Sin(a) * r), new Vector3(45f, a * 57f, 45f));
        }
        var rise = root.AddComponent<EffectRise>();
        rise.Speed = 2.5f;
        // The rings leave Spin at the component's default; only the sparkles set it.
        rise.Spin = -160f;
        return root;
    }
}
