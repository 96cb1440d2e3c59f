using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Traffic;

namespace Shiftbot.Game.Content.City;

/// <summary>
/// Builds the city of the gameplay scene: a grid of streets with marked lanes, kerbs and pavements round
/// blocks of buildings, trees and street lamps, an open square with a fountain, grass beyond, and the sky,
/// fog and sun over it. Everything is static (merged per material when the scene loads) and every solid
/// thing a car or a rocket can hit has a box collider. The layout is drawn from the options' seed.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";

    private const float KerbHeight = 0.18f;
    /// <summary>Height of the pavements' top above the street.</summary>
    public const float PavementTop = 0.2f;
    private const float MarkingY = 0.02f;
    private const float FloorHeight = 3.4f;
    /// <summary>How bright a street lamp's pool is at its foot: the pavement there about as bright as by day.</summary>
    private const float LampIntensity = 1.15f;

    /// <summary>Builds the city under <paramref name="parent"/> (or at the scene's root) and returns its plan.</summary>
    public static CityLayout Build(SceneObject? parent, CityOptions options, bool withSkyAndSun = true)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Checked();
        var city = new Builder(parent, options);
        if (withSkyAndSun) AddSkyAndSun(city.Root);
        return city.Build();
    }

    /// <summary>A clear afternoon: a deep blue sky fading to a pale horizon, fog that melts the far city into it, a warm sun.</summary>
    private static void AddSkyAndSun(SceneObject root)
    {
        var look = new SceneObject("City Environment", root).AddComponent<RenderEnvironment>();
        look.SkyTop = new Color(0.24f, 0.5f, 0.9f);
        look.SkyHorizon = new Color(0.8f, 0.88f, 0.96f);
        look.Ambient = new Color(0.46f, 0.48f, 0.56f);
        look.FogColor = new Color(0.8f, 0.88f, 0.96f);
        look.FogStart = 90f;
        look.FogEnd = 430f;

        var sun = new SceneObject("Sun", root).AddComponent<Light>();
        sun.Color = new Color(1f, 0.95f, 0.84f);
        sun.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(52f, -38f, 0f);
    }

    private sealed class Builder
    {
        private readonly CityOptions _o;
        private readonly CityPalette _p = new();
        private readonly Random _random;
        private readonly float[] _streetX;
        private readonly float[] _streetZ;
        private readonly (int X, int Z) _square;

        public readonly SceneObject Root;

        public Builder(SceneObject? parent, CityOptions options)
        {
            _o = options;
            _random = new Random(options.Seed);
            Root = new SceneObject(RootName, parent);
            _streetX = StreetLines(options.BlocksX, options.Pitch);
            _streetZ = StreetLines(options.BlocksZ, options.Pitch);
            _square = options.SquareBlock ?? (options.BlocksX / 2, options.BlocksZ / 2);
        }

        private static float[] StreetLines(int blocks, float pitch)
        {
            var lines = new float[blocks + 1];
            float first = -blocks * pitch * 0.5f;
            for (int i = 0; i <= blocks; i++) lines[i] = first + i * pitch;
            return lines;
        }

        public CityLayout Build()
        {
            float half = _o.StreetWidth * 0.5f;
            var min = new Vector3(_streetX[0] - half, 0f, _streetZ[0] - half);
            var max = new Vector3(_streetX[^1] + half, 0f, _streetZ[^1] + half);

            BuildGround(min, max);
            var markings = new SceneObject("Lane Markings", Root);
            for (int i = 0; i < _streetX.Length; i++) MarkStreet(markings, alongZ: true, _streetX[i], _streetZ);
            for (int j = 0; j < _streetZ.Length; j++) MarkStreet(markings, alongZ: false, _streetZ[j], _streetX);

            var blocks = new SceneObject("Blocks", Root);
            for (int bx = 0; bx < _o.BlocksX; bx++)
                for (int bz = 0; bz < _o.BlocksZ; bz++)
                {
                    var centre = BlockCentre(bx, bz);
                    var block = new SceneObject("Block " + bx + "," + bz, blocks);
                    block.Transform.Position = centre;
                    BuildKerbAndPavement(block);
                    if ((bx, bz) == _square) BuildSquare(block);
                    else BuildBuildings(block);
                    BuildStreetFurniture(block, isSquare: (bx, bz) == _square);
                }

            var squareCentre = BlockCentre(_square.X, _square.Z);
            // The player starts on the street west of the square, in the inner northbound lane, facing up the street.
            var spawn = new Vector3(_streetX[_square.X] + _o.LaneWidth * 0.5f, 0.05f, squareCentre.Z);
            return new CityLayout(Root, spawn, 0f, BuildLanes(), _streetX, _streetZ, squareCentre, min, max);
        }

        private Vector3 BlockCentre(int bx, int bz) =>
            new((_streetX[bx] + _streetX[bx + 1]) * 0.5f, 0f, (_streetZ[bz] + _streetZ[bz + 1]) * 0.5f);

        private SceneObject Part(SceneObject parent, string name, Vector3 size, Material material, Vector3 position, float yaw = 0f) =>
            ModelBuilder.AddPart(parent, name, Mesh.Box(size), material, position, new Vector3(0f, yaw, 0f), isStatic: true);

        private static void Solid(SceneObject part, Vector3 size, Vector3 centre = default)
        {
            var box = part.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = centre;
        }

        private void BuildGround(Vector3 min, Vector3 max)
        {
            var ground = new SceneObject("Ground", Root);
            float reach = Math.Max(max.X - min.X, max.Z - min.Z) + 900f;
            // The grass lies a little below the asphalt, so the two never flicker through each other when seen
            // from high up and far away; the slab's top stays at street level.
            const float grassDrop = 0.08f;
            var grass = ModelBuilder.AddPart(ground, "Grass", Mesh.Plane(reach, reach), _p.Grass, new Vector3(0f, -grassDrop, 0f), isStatic: true);
            // One thick slab under everything: nothing falls through the world, whatever speed it hits the ground at.
            Solid(grass, new Vector3(reach, 4f, reach), new Vector3(0f, -2f + grassDrop, 0f));

            // The asphalt only where the streets run, one piece a crossing and one between each two: the blocks stand on
            // the grass, so nothing is drawn (or has its light baked) under them.
            float width = _o.StreetWidth, half = width * 0.5f;
            foreach (float x in _streetX)
                foreach (float z in _streetZ)
                    ModelBuilder.AddPart(ground, "Asphalt", Mesh.Plane(width, width), _p.Asphalt, new Vector3(x, 0.01f, z), isStatic: true);
            for (int s = 0; s + 1 < _streetZ.Length; s++)
            {
                float length = _streetZ[s + 1] - _streetZ[s] - width, mid = (_streetZ[s] + _streetZ[s + 1]) * 0.5f;
                foreach (float x in _streetX)
                    ModelBuilder.AddPart(ground, "Asphalt", Mesh.Plane(width, length), _p.Asphalt, new Vector3(x, 0.01f, mid), isStatic: true);
            }
            for (int s = 0; s + 1 < _streetX.Length; s++)
            {
                float length = _streetX[s + 1] - _streetX[s] - width, mid = (_streetX[s] + _streetX[s + 1]) * 0.5f;
                foreach (float z in _streetZ)
                    ModelBuilder.AddPart(ground, "Asphalt", Mesh.Plane(length, width), _p.Asphalt, new Vector3(mid, 0.01f, z), isStatic: true);
            }
        }

        /// <summary>
        /// The paint of one street, segment by segment between crossings: a double yellow centre line, dashed
        /// white lines between lanes of one direction, and a stop line across the lanes that meet each crossing.
        /// </summary>
        private void MarkStreet(SceneObject parent, bool alongZ, float line, float[] crossings)
        {
            float half = _o.StreetWidth * 0.5f;
            float yaw = alongZ ? 0f : 90f;
            for (int s = 0; s + 1 < crossings.Length; s++)
            {
                float from = crossings[s] + half, to = crossings[s + 1] - half;
                float length = to - from, mid = (from + to) * 0.5f;
                foreach (float side in (ReadOnlySpan<float>)[-0.18f, 0.18f])
                    Part(parent, "Centre Line", new Vector3(0.14f, 0.02f, length - 1f), _p.LaneYellow, At(alongZ, line + side, mid), yaw);
                for (int k = 1; k < _o.LanesPerDirection; k++)
                    for (float d = from + 2f; d + 3f <= to - 1.5f; d += 6f)
                        foreach (float dir in (ReadOnlySpan<float>)[-1f, 1f])
                            Part(parent, "Lane Dash", new Vector3(0.14f, 0.02f, 3f), _p.LaneWhite, At(alongZ, line + dir * k * _o.LaneWidth, d + 1.5f), yaw);
                float lanes = _o.LanesPerDirection * _o.LaneWidth;
                // Right-hand traffic: along +Z (or +X) the approaching lanes lie right of the centre line.
                Part(parent, "Stop Line", new Vector3(lanes - 0.4f, 0.02f, 0.4f), _p.LaneWhite,
                    At(alongZ, line + (alongZ ? 1f : -1f) * lanes * 0.5f, to - 0.6f), yaw);
                Part(parent, "Stop Line", new Vector3(lanes - 0.4f, 0.02f, 0.4f), _p.LaneWhite,
                    At(alongZ, line - (alongZ ? 1f : -1f) * lanes * 0.5f, from + 0.6f), yaw);
            }
        }

        private static Vector3 At(bool alongZ, float across, float along) =>
            alongZ ? new Vector3(across, MarkingY, along) : new Vector3(along, MarkingY, across);

        private void BuildKerbAndPavement(SceneObject block)
        {
            float b = _o.BlockSize;
            var kerb = new SceneObject("Kerb", block);
            kerb.Transform.LocalPosition = new Vector3(0f, KerbHeight * 0.5f, 0f);
            Solid(kerb, new Vector3(b, PavementTop, b), new Vector3(0f, (PavementTop - KerbHeight) * 0.5f, 0f));
            // The stones round the edge alone: the pavement covers the rest, and a whole slab under it would be drawn
            // (and its light baked) for nothing. Each reaches a little under the pavement, so no gap shows between them.
            const float rim = 0.4f;
            float edge = (b - rim) * 0.5f;
            Part(kerb, "Kerb Stones", new Vector3(b, KerbHeight, rim), _p.Kerb, new Vector3(0f, 0f, edge));
            Part(kerb, "Kerb Stones", new Vector3(b, KerbHeight, rim), _p.Kerb, new Vector3(0f, 0f, -edge));
            Part(kerb, "Kerb Stones", new Vector3(rim, KerbHeight, b - 2f * rim), _p.Kerb, new Vector3(edge, 0f, 0f));
            Part(kerb, "Kerb Stones", new Vector3(rim, KerbHeight, b - 2f * rim), _p.Kerb, new Vector3(-edge, 0f, 0f));
            Part(block, "Pavement", new Vector3(b - 0.6f, 0.04f, b - 0.6f), _p.Pavement, new Vector3(0f, PavementTop - 0.02f, 0f));
        }

        /// <summary>The block's lots in a grid of 1 to 3 each way, a building on each, of a height and look of its own.</summary>
        private void BuildBuildings(SceneObject block)
        {
            float inner = _o.BlockSize - 2f * _o.SidewalkWidth;
            int lotsX = 1 + _random.Next(3), lotsZ = 1 + _random.Next(3);
            if (lotsX * lotsZ == 1) lotsX = 2;
            float lotW = inner / lotsX, lotD = inner / lotsZ;
            for (int i = 0; i < lotsX; i++)
                for (int j = 0; j < lotsZ; j++)
                {
                    float inset = 0.8f + (float)_random.NextDouble() * 1.6f;
                    var footprint = new Vector2(lotW - 2f * inset, lotD - 2f * inset);
                    var centre = new Vector3(-inner * 0.5f + (i + 0.5f) * lotW, PavementTop, -inner * 0.5f + (j + 0.5f) * lotD);
                    BuildBuilding(block, centre, footprint);
                }
        }

        private void BuildBuilding(SceneObject block, Vector3 foot, Vector2 footprint)
        {
            double r = _random.NextDouble();
            int floors = Math.Max(3, (int)MathF.Round((_o.MinBuildingHeight + (float)(r * r) * (_o.MaxBuildingHeight - _o.MinBuildingHeight)) / FloorHeight));
            float height = floors * FloorHeight + 0.6f;
            var walls = _p.Walls[_random.Next(_p.Walls.Length)];
            bool glass = ReferenceEquals(walls, _p.Glass);

            var building = new SceneObject("Building", block);
            building.Transform.LocalPosition = foot;
            var size = new Vector3(footprint.X, height, footprint.Y);
            var body = Part(building, "Walls", size, walls, new Vector3(0f, height * 0.5f, 0f));
            Solid(body, size);

            // A glass tower shows its floors as concrete bands; a masonry building a lit band of windows on every floor of every face.
            var bandMaterial = glass ? _p.Concrete : _p.Windows;
            float bandHeight = glass ? 0.45f : 1.4f;
            for (int f = 0; f < floors; f++)
            {
                float y = f * FloorHeight + (glass ? FloorHeight : 1.9f);
                if (y > height - 0.4f) break;
                Part(building, "Windows", new Vector3(footprint.X - 1.4f, bandHeight, 0.12f), bandMaterial, new Vector3(0f, y, footprint.Y * 0.5f + 0.04f));
                Part(building, "Windows", new Vector3(footprint.X - 1.4f, bandHeight, 0.12f), bandMaterial, new Vector3(0f, y, -footprint.Y * 0.5f - 0.04f));
                Part(building, "Windows", new Vector3(0.12f, bandHeight, footprint.Y - 1.4f), bandMaterial, new Vector3(footprint.X * 0.5f + 0.04f, y, 0f));
                Part(building, "Windows", new Vector3(0.12f, bandHeight, footprint.Y - 1.4f), bandMaterial, new Vector3(-footprint.X * 0.5f - 0.04f, y, 0f));
            }
            Part(building, "Roof", new Vector3(footprint.X + 0.4f, 0.5f, footprint.Y + 0.4f), _p.Roof, new Vector3(0f, height + 0.25f, 0f));
            if (_random.Next(2) == 0)
            {
                var hut = new Vector3(MathF.Min(4f, footprint.X * 0.3f), 2.2f, MathF.Min(4f, footprint.Y * 0.3f));
                Part(building, "Roof Hut", hut, _p.Sandstone, new Vector3(footprint.X * 0.18f, height + 0.5f + 1.1f, -footprint.Y * 0.18f));
            }
        }

        /// <summary>The open square: a paved plaza with lawns in its corners and a fountain in the middle.</summary>
        private void BuildSquare(SceneObject block)
        {
            float inner = _o.BlockSize - 2f * _o.SidewalkWidth;
            float lawn = inner * 0.3f;
            for (int cx = -1; cx <= 1; cx += 2)
                for (int cz = -1; cz <= 1; cz += 2)
                    Part(block, "Lawn", new Vector3(lawn, 0.06f, lawn), _p.Grass,
                        new Vector3(cx * (inner - lawn) * 0.5f, PavementTop + 0.01f, cz * (inner - lawn) * 0.5f));

            var fountain = new SceneObject("Fountain", block);
            fountain.Transform.LocalPosition = new Vector3(0f, PavementTop, 0f);
            var basin = ModelBuilder.AddPart(fountain, "Basin", Mesh.Cylinder(5.5f, 0.8f, 16), _p.Sandstone, new Vector3(0f, 0.4f, 0f), isStatic: true);
            Solid(basin, new Vector3(10f, 0.8f, 10f));
            ModelBuilder.AddPart(fountain, "Water", Mesh.Cylinder(5f, 0.1f, 16), _p.Water, new Vector3(0f, 0.78f, 0f), isStatic: true);
            var column = ModelBuilder.AddPart(fountain, "Column", Mesh.Cylinder(0.6f, 3f, 8), _p.Sandstone, new Vector3(0f, 1.5f, 0f), isStatic: true);
            Solid(column, new Vector3(1.2f, 3f, 1.2f));
            ModelBuilder.AddPart(fountain, "Bowl", Mesh.Cone(1.8f, 0.8f, 12), _p.Sandstone, new Vector3(0f, 3.2f, 0f), new Vector3(180f, 0f, 0f), isStatic: true);
            ModelBuilder.AddPart(fountain, "Spout", Mesh.Sphere(0.5f, 4, 8), _p.Water, new Vector3(0f, 3.9f, 0f), isStatic: true);

            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                var at = new Vector3(MathF.Cos(angle) * 10f, PavementTop, MathF.Sin(angle) * 10f);
                if (k % 2 == 0) Tree(block, at);
                else Part(block, "Bench", new Vector3(2.2f, 0.5f, 0.7f), _p.Trunk, at + new Vector3(0f, 0.25f, 0f), 90f - k * 45f);
            }
        }

        /// <summary>Trees and street lamps in turn along the pavement of each side, lamps leaning over the road.</summary>
        private void BuildStreetFurniture(SceneObject block, bool isSquare)
        {
            float edge = _o.BlockSize * 0.5f - _o.SidewalkWidth * 0.45f;
            float span = _o.BlockSize * 0.5f - _o.SidewalkWidth - 2f;
            int slots = Math.Max(2, (int)(2f * span / 8f) + 1);
            for (int side = 0; side < 4; side++)
            {
                // Side 0 faces +Z, then round clockwise seen from above: +X, −Z, −X.
                var outward = side switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };
                var along = new Vector3(outward.Z, 0f, -outward.X);
                for (int k = 0; k < slots; k++)
                {
                    float t = -span + k * (2f * span / (slots - 1));
                    var at = outward * edge + along * t + new Vector3(0f, PavementTop, 0f);
                    if (k % 2 == 0) Lamp(block, at, outward);
                    else if (isSquare || _random.Next(4) != 0) Tree(block, at);
                }
            }
        }

        private void Tree(SceneObject parent, Vector3 at)
        {
            var tree = new SceneObject("Tree", parent);
            tree.Transform.LocalPosition = at;
            float scale = 0.85f + (float)_random.NextDouble() * 0.4f;
            var trunk = ModelBuilder.AddPart(tree, "Trunk", Mesh.Cylinder(0.22f, 2.2f, 6), _p.Trunk, new Vector3(0f, 1.1f, 0f), isStatic: true);
            Solid(trunk, new Vector3(0.44f, 2.2f, 0.44f));
            ModelBuilder.AddPart(tree, "Crown", Mesh.Sphere(1.5f, 3, 6), _p.Leaves, new Vector3(0f, 2.2f + 1.3f * scale, 0f),
                new Vector3(0f, _random.Next(60), 0f), new Vector3(scale, scale * 1.15f, scale), isStatic: true);
        }

        private void Lamp(SceneObject parent, Vector3 at, Vector3 outward)
        {
            var lamp = new SceneObject("Street Lamp", parent);
            lamp.Transform.LocalPosition = at;
            var pole = ModelBuilder.AddPart(lamp, "Pole", Mesh.Cylinder(0.1f, 5.5f, 6), _p.Metal, new Vector3(0f, 2.75f, 0f), isStatic: true);
            Solid(pole, new Vector3(0.2f, 5.5f, 0.2f));
            float yaw = MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI;
            Part(lamp, "Arm", new Vector3(0.12f, 0.12f, 1.6f), _p.Metal, new Vector3(0f, 5.45f, 0f) + outward * 0.8f, yaw);
            var head = Part(lamp, "Lamp", new Vector3(0.5f, 0.18f, 0.7f), _p.LampGlow, new Vector3(0f, 5.35f, 0f) + outward * 1.5f, yaw);
            // Its light stays off by day; the light of the scene switches it on (TimeOfDay.TintCity).
            var light = head.AddComponent<Lamp>();
            light.Intensity = LampIntensity;
            light.Enabled = false;
        }

        /// <summary>Every lane of every street, end to end, through each crossing on its way.</summary>
        private List<LanePath> BuildLanes()
        {
            var lanes = new List<LanePath>();
            for (int i = 0; i < _streetX.Length; i++)
                for (int k = 0; k < _o.LanesPerDirection; k++)
                {
                    float offset = (k + 0.5f) * _o.LaneWidth;
                    lanes.Add(Lane("street x" + i + " +Z lane " + k, _streetZ, z => new Vector3(_streetX[i] + offset, 0f, z), reverse: false));
                    lanes.Add(Lane("street x" + i + " -Z lane " + k, _streetZ, z => new Vector3(_streetX[i] - offset, 0f, z), reverse: true));
                }
            for (int j = 0; j < _streetZ.Length; j++)
                for (int k = 0; k < _o.LanesPerDirection; k++)
                {
                    float offset = (k + 0.5f) * _o.LaneWidth;
                    lanes.Add(Lane("street z" + j + " +X lane " + k, _streetX, x => new Vector3(x, 0f, _streetZ[j] - offset), reverse: false));
                    lanes.Add(Lane("street z" + j + " -X lane " + k, _streetX, x => new Vector3(x, 0f, _streetZ[j] + offset), reverse: true));
                }
            return lanes;
        }

        private LanePath Lane(string name, float[] crossings, Func<float, Vector3> point, bool reverse)
        {
            var points = new Vector3[crossings.Length];
            for (int c = 0; c < crossings.Length; c++) points[c] = point(crossings[reverse ? crossings.Length - 1 - c : c]);
            return new LanePath(name, points, _o.LaneWidth);
        }
    }
}
