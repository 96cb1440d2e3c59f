using System.Numerics;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// Block capitals painted on a form as flat strokes a hair off its skin: "POLICE" on the doors and flanks. Each letter
/// sits on a grid three strokes wide and five tall.
/// </summary>
internal static class Lettering
{
    /// <summary>Each stroke as (left, bottom, right, top) in grid units, and how far the next letter starts.</summary>
    private static (Vector4[] Strokes, float Advance) Glyph(char c) => c switch
    {
        'P' => ([new(0, 0, 1, 5), new(1, 4, 3, 5), new(1, 2, 3, 3), new(2, 3, 3, 4)], 4f),
        'O' => ([new(0, 0, 1, 5), new(2, 0, 3, 5), new(1, 0, 2, 1), new(1, 4, 2, 5)], 4f),
        'L' => ([new(0, 0, 1, 5), new(1, 0, 3, 1)], 4f),
        'I' => ([new(0, 0, 1, 5)], 2f),
        'C' => ([new(0, 0, 1, 5), new(1, 4, 3, 5), new(1, 0, 3, 1)], 4f),
        'E' => ([new(0, 0, 1, 5), new(1, 4, 3, 5), new(1, 2, 2.5f, 3), new(1, 0, 3, 1)], 4f),
        ' ' => ([], 3f),
        _ => throw new ArgumentException("no painted letter '" + c + "'", nameof(c)),
    };

    /// <summary>How wide the word stands at a letter height of 1.</summary>
    public static float Width(string text)
    {
        float units = -1f;
        foreach (char c in text) units += Glyph(c).Advance;
        return units / 5f;
    }

    /// <summary>
    /// Paints <paramref name="text"/> centred on <paramref name="centre"/>, reading along <paramref name="right"/> with
    /// <paramref name="up"/> up, letters <paramref name="height"/> tall, facing <paramref name="outward"/>.
    /// </summary>
    public static FormMesh Word(FormMesh mesh, string text, Vector3 centre, Vector3 right, Vector3 up, Vector3 outward, float height)
    {
        float unit = height / 5f;
        var start = centre - right * (Width(text) * height * 0.5f) - up * (height * 0.5f);
        float x = 0f;
        foreach (char c in text)
        {
            var (strokes, advance) = Glyph(c);
            foreach (var s in strokes)
            {
                var a = start + right * ((x + s.X) * unit) + up * (s.Y * unit);
                var b = start + right * ((x + s.Z) * unit) + up * (s.Y * unit);
                var d = start + right * ((x + s.X) * unit) + up * (s.W * unit);
                var e = start + right * ((x + s.Z) * unit) + up * (s.W * unit);
                mesh.Panel(a, b, e, d, outward);
            }
            x += advance;
        }
        return mesh;
    }
}
