using System.Numerics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The burning lamps as the light bake sees them, in raylib's axes: each head's position, reach and strength, kept in
/// a grid of squares as wide as the longest reach, so a vertex asks only the lamps of the nine squares round it. The
/// light a vertex gets falls off smoothly to nothing at a lamp's reach and with how far the face turns from the lamp:
/// a round pool on the pavement under each head, brightest at its foot.
/// </summary>
public sealed class LampPools
{
    private readonly List<(Vector3 At, float Reach, float Intensity)> _lamps = new();
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private float _cell = 1f;

    public int Count => _lamps.Count;

    /// <summary>The colour the pools are lit in: the first lamp's (the city's lamps burn alike), black without lamps.</summary>
    public Vector3 Colour { get; private set; }

    /// <summary>The lamps switched on in the render world, taken as they stand now.</summary>
    public static LampPools Of(IReadOnlyList<Lamp> lamps)
    {
        var pools = new LampPools();
        float reach = 1f;
        for (int i = 0; i < lamps.Count; i++) reach = MathF.Max(reach, lamps[i].Reach);
        pools._cell = reach;
        for (int i = 0; i < lamps.Count; i++)
        {
            var lamp = lamps[i];
            if (!(lamp.Reach > 0f) || !(lamp.Intensity > 0f)) continue;
            if (pools._lamps.Count == 0) pools.Colour = new Vector3(lamp.Color.R, lamp.Color.G, lamp.Color.B);
            pools.Add(RaylibSpace.Point(lamp.Transform.Position), lamp.Reach, lamp.Intensity);
        }
        return pools;
    }

    /// <summary>Pools from bare positions (raylib's axes), all of one reach: for the bake's own checks.</summary>
    public static LampPools Of(IEnumerable<Vector3> heads, float reach, float intensity = 1f)
    {
        var pools = new LampPools { _cell = MathF.Max(reach, 1f), Colour = Vector3.One };
        foreach (var at in heads) pools.Add(at, reach, intensity);
        return pools;
    }

    private void Add(Vector3 at, float reach, float intensity)
    {
        int index = _lamps.Count;
        _lamps.Add((at, reach, intensity));
        var key = (CellOf(at.X), CellOf(at.Z));
        if (!_cells.TryGetValue(key, out var list)) _cells.Add(key, list = new List<int>());
        list.Add(index);
    }

    /// <summary>The lamps' light reaching a point whose face turns along <paramref name="normal"/>, 0 to 1.</summary>
    public float Light(Vector3 at, Vector3 normal)
    {
        if (_lamps.Count == 0) return 0f;
        int cx = CellOf(at.X), cz = CellOf(at.Z);
        float sum = 0f;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!_cells.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                foreach (int i in list)
                {
                    var (head, reach, intensity) = _lamps[i];
                    var to = head - at;
                    float d2 = to.LengthSquared();
                    float r2 = reach * reach;
                    if (d2 >= r2 || d2 < 1e-8f) continue;
                    // A face turned away from the head gets none; one square to it the most.
                    float facing = Vector3.Dot(normal, to) / MathF.Sqrt(d2);
                    if (facing <= 0f) continue;
                    float fall = 1f - d2 / r2;
                    sum += intensity * fall * fall * facing;
                }
            }
        return MathF.Min(sum, 1f);
    }

    private int CellOf(float v) => (int)MathF.Floor(v / _cell);
}
