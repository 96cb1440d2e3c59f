using System.Numerics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The city's buildings as boxes for the light bake, in raylib's axes: every static part that stands on the ground,
/// at least <see cref="MinHeight"/> tall and <see cref="MinFootprint"/> wide both ways (lamp posts and kerbs cast too
/// little to bake), kept in a grid of <see cref="Cell"/>-metre squares so a vertex asks only the boxes near it.
/// </summary>
public sealed class CityOccluders
{
    public const float MinHeight = 2.5f;
    public const float MinFootprint = 1.5f;
    public const float Cell = 8f;

    private readonly List<(Vector3 Min, Vector3 Max)> _boxes = new();
    private readonly Dictionary<(int, int), List<int>> _cells = new();

    public int Count => _boxes.Count;

    /// <summary>The tallest box's top, in metres.</summary>
    public float Top { get; private set; }

    public (Vector3 Min, Vector3 Max) this[int i] => _boxes[i];

    /// <summary>The static renderers' meshes' boxes carried to where they stand.</summary>
    public static CityOccluders Of(IReadOnlyList<MeshRenderer> renderers)
    {
        var city = new CityOccluders();
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { VertexCount: > 0 } mesh) continue;
            var m = r.WorldMatrix;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = RaylibSpace.Point(Vector3.Transform(corner, m));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            city.Offer(min, max);
        }
        return city;
    }

    /// <summary>Takes a box among the occluders when it is a building.</summary>
    public void Offer(Vector3 min, Vector3 max)
    {
        var size = max - min;
        if (size.Y < MinHeight || size.X < MinFootprint || size.Z < MinFootprint || min.Y > 1f) return;
        int index = _boxes.Count;
        _boxes.Add((min, max));
        Top = MathF.Max(Top, max.Y);
        for (int x = CellOf(min.X); x <= CellOf(max.X); x++)
            for (int z = CellOf(min.Z); z <= CellOf(max.Z); z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) _cells.Add((x, z), list = new List<int>());
                list.Add(index);
            }
    }

    /// <summary>The boxes whose grid squares hold the point (x, z), or null.</summary>
    public List<int>? Near(float x, float z) => _cells.TryGetValue((CellOf(x), CellOf(z)), out var list) ? list : null;

    public static int CellOf(float v) => (int)MathF.Floor(v / Cell);
}
