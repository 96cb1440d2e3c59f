/*
 * Replays a recorded run of the game's city through raylib, so the same frames can be drawn
 * without the game's engine. The constructor compiles the shaders, copies the light and uploads
 * the static city, which needs raylib's window to be open. Record then appends one frame per call,
 * uploading a moving shape the first time it meets it, and Draw replays a recorded frame by its
 * index. Looks, textures and shapes are held in lists that only grow, and the rest of the code
 * refers to them by index. Stored geometry, poses and views are in raylib's axes, with z negated
 * from the game's.
 */
using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using GameCamera = Shiftbot.Engine.Rendering.Camera;
using GameMaterial = Shiftbot.Engine.Rendering.Material;
using GameMesh = Shiftbot.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shiftbot.Bench;

/// <summary>
/// "The City 1" drawn by raylib alone, the way a capable raylib programmer would draw the same scene without the
/// game's engine: the city's geometry (the static parts and every moving part's shape) exported once from the game's
/// scene into plain vertex arrays and uploaded with raylib's UploadMesh; the static city merged per material in cells
/// of <see cref="CellSize"/> m, each cell's box tested against the view's frustum; the moving parts (the cars, the
/// forms, the rockets) drawn per shape and material with DrawMeshInstanced, each one's bounding sphere tested against
/// the frustum; its own shader with the game's light (sun, ambient, fog), its own sky and the match's read-out drawn
/// with raylib's shapes and default font. What moves comes from
/// <see cref="Record"/>: every frame the game drew, its camera and every moving part's pose, replayed frame by frame.
/// </summary>
public sealed unsafe class BareCity : IDisposable
{
    /// <summary>
    /// Cells divide the ground in x and z only. A part goes whole into the cell of its bounds'
    /// centre, so a chunk's box can reach past the cell's edges.
    /// </summary>
    public const float CellSize = 40f;

    /// <summary>
    /// Emission is already multiplied by its alpha. Texture is an index into _textures, or -1 for a
    /// surface without a picture.
    /// </summary>
    private readonly record struct Look(Vector4 Colour, Vector3 Emission, float Unlit, int Texture);

    /// <summary>
    /// Min and Max bound the vertices as uploaded, so they are world positions in raylib's axes and
    /// can be tested against the planes directly.
    /// </summary>
    private readonly record struct Chunk(RlMesh Mesh, int Look, Vector3 Min, Vector3 Max);

    /// <summary>
    /// Centre and Radius describe the sphere in the mesh's own space; SphereVisible carries it
    /// through a pose. Mirrored marks poses with a negative determinant, which Draw culls the other
    /// way round.
    /// </summary>
    private readonly record struct Shape(RlMesh Mesh, int Look, Vector3 Centre, float Radius, bool Mirrored);

    /// <summary>
    /// Position, Target and Up are in raylib's axes, and FovY is in degrees.
    /// </summary>
    private readonly record struct View(Vector3 Position, Vector3 Target, Vector3 Up, float FovY, float Near, float Far);

    private readonly List<Look> _looks = new();
    /// <summary>
    /// Keyed by instance: two materials with equal values get two looks, and a material changed
    /// after its first use keeps the look it had then.
    /// </summary>
    private readonly Dictionary<GameMaterial, int> _lookOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _textures = new();
    private readonly Dictionary<Texture, int> _textureOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Chunk> _chunks = new();
    private readonly List<Shape> _shapes = new();
    /// <summary>
    /// A mesh seen both plain and mirrored, or in two materials, gets several shapes, which share
    /// the one upload held in _meshOf.
    /// </summary>
    private readonly Dictionary<(GameMesh, GameMaterial, bool), int> _shapeOf = new();
    private readonly Dictionary<GameMesh, RlMesh> _meshOf = new(ReferenceEqualityComparer.Instance);
    // Each with a picture and without one (no texture read): [0] textured, [1] plain.
    private readonly Shader[] _static = new Shader[2], _instanced = new Shader[2];
    /// <summary>
    /// First index: 0 textured, 1 plain. Second index: the position of the name in Uniforms.
    /// </summary>
    private readonly int[][] _staticLocs = new int[2][], _instancedLocs = new int[2][];
    /// <summary>
    /// The one material for both the static and the moving draws; Use changes its shader, colour
    /// and texture before a draw that needs another look.
    /// </summary>
    private RlMaterial _material;
    private Vector3 _towardSun, _sunColour, _ambient, _fogColour, _skyHorizon, _skyTop;
    private Vector2 _fog;

    // The recording: per frame its view, and its moving parts as (shape, pose) pairs.
    private View[] _views = new View[64];
    /// <summary>
    /// One longer than _views: frame f owns the entries from _frameStart[f] up to, but not
    /// including, _frameStart[f + 1].
    /// </summary>
    private int[] _frameStart = new int[65];
    /// <summary>
    /// Runs in step with _entryPose. While Draw sorts, a hidden entry briefly holds the complement
    /// of its shape index.
    /// </summary>
    private int[] _entryShape = new int[4096];
    private Matrix4x4[] _entryPose = new Matrix4x4[4096];
    private int _frames, _entries;
    private Matrix4x4[] _scratch = new Matrix4x4[256];
    private int[] _byShapeCount = Array.Empty<int>();
    /// <summary>
    /// Where a shape's run begins in _order; the sort moves it forward as it fills the run.
    /// </summary>
    private int[] _byShapeStart = Array.Empty<int>();
    private int[] _order = new int[4096];
    /// <summary>
    /// Set by Frustum at the start of Draw and read by both visibility tests, so it holds the view
    /// of the last frame drawn.
    /// </summary>
    private readonly Plane[] _planes = new Plane[6];

    /// <summary>
    /// Counts the city's mesh draws, an instanced draw as one; the sky and the read-out are not
    /// included.
    /// </summary>
    public int DrawCalls { get; private set; }

    public int ChunksDrawn { get; private set; }

    /// <summary>Triangles sent in the last frame (static and moving).</summary>
    public int TrianglesSent { get; private set; }

    public int PartsDrawn { get; private set; }

    public int ChunkCount => _chunks.Count;

    /// <summary>
    /// The world's version read at construction, just before the static export. Neither is
    /// refreshed afterwards, so later changes to the static city do not reach the chunks.
    /// </summary>
    public int StaticVersion { get; }

    public int RecordedFrames => _frames;

    /// <summary>
    /// The order is a contract: Light writes positions 0 to 5 and Use writes 6 and 7, by number.
    /// </summary>
    private static readonly string[] Uniforms = ["towardSun", "sunColor", "ambientColor", "fogColor", "fogRange", "viewPosition", "emission", "unlit"];

    /// <summary>Exports the static city and the light from the game's scene as it stands, and uploads them.</summary>
    public BareCity(Runtime runtime)
    {
        for (int v = 0; v < 2; v++)
        {
            string fragment = v == 0 ? BareCityShader.Fragment : BareCityShader.FragmentPlain;
            _static[v] = LoadShaderFromMemory(BareCityShader.StaticVertex, fragment);
            _instanced[v] = LoadShaderFromMemory(BareCityShader.InstancedVertex, fragment);
            // The instanced draw looks for its per-instance matrix attribute in the shader's model
            // matrix slot; without this line the poses would not reach instanceTransform.
            _instanced[v].Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_instanced[v], "instanceTransform");
            var s = _static[v];
            var i = _instanced[v];
            _staticLocs[v] = Uniforms.Select(u => GetShaderLocation(s, u)).ToArray();
            _instancedLocs[v] = Uniforms.Select(u => GetShaderLocation(i, u)).ToArray();
        }
        _material = LoadMaterialDefault();

        var world = RenderWorld.Of(runtime);
        StaticVersion = world.StaticVersion;
        var sun = world.Sun;
        var env = world.Environment;
        // Without an active sun a fixed direction stands in. The direction is the way the light
        // travels while the shader wants the way to the sun, hence the minus: (0.45, -0.8, 0.4)
        // becomes about (-0.45, 0.8, 0.4) once z is flipped as well.
        var direction = sun is { IsActiveAndEnabled: true } ? sun.Direction : new Vector3(0.45f, -0.8f, 0.4f);
        _towardSun = Flip(-Vector3.Normalize(direction));
        _sunColour = sun is { IsActiveAndEnabled: true } ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Max(0f, sun.Intensity) : new Vector3(1f, 0.96f, 0.88f);
        _ambient = new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B);
        _fogColour = new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B);
        // An end not beyond the start means no fog: the range is put so far out that the shader's
        // clamp gives 0 at any distance in the city, while the difference of the two values stays
        // finite.
        _fog = env.FogEnd > env.FogStart ? new Vector2(env.FogStart, env.FogEnd) : new Vector2(float.MaxValue / 4f, float.MaxValue / 2f);
        _skyHorizon = new Vector3(env.SkyHorizon.R, env.SkyHorizon.G, env.SkyHorizon.B);
        _skyTop = new Vector3(env.SkyTop.R, env.SkyTop.G, env.SkyTop.B);
        ExportStatics(world.StaticRenderers);
    }

    /// <summary>
    /// Changes between the game's axes and raylib's; applied twice it gives the vector back. It
    /// reverses handedness, which is why Append has to reorder corners.
    /// </summary>
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    // ---- the export: the game's geometry once into plain arrays ----------------------------------

    private void ExportStatics(IReadOnlyList<MeshRenderer> statics)
    {
        // Cell by cell, material by material: the vertices carried into the world (raylib's axes: z turned round).
        var groups = new Dictionary<(int X, int Z, int Look), List<MeshRenderer>>();
        foreach (var r in statics)
        {
            if (r.Mesh is not { VertexCount: > 0 } mesh || r.Material is null) continue;
            var m = r.WorldMatrix;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, m);
            // Floor rather than a plain cast, which would round towards zero and make the cells
            // around the origin double width: a centre at x = -5 gives -0.125 and so cell -1, not
            // 0.
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), LookOf(r.Material));
            if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new List<MeshRenderer>());
            list.Add(r);
        }
        // Sorted by look so that chunks of one look follow one another and Draw can skip Use
        // between them.
        foreach (var (key, list) in groups.OrderBy(g => g.Key.Look))
        {
            var v = new List<float>();
            var n = new List<float>();
            var t = new List<float>();
            var idx = new List<ushort>();
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                // Indices are 16-bit, so a group is cut before it outgrows them: with 65,000
                // vertices gathered, a mesh of 600 would make 65,600, so the 65,000 are uploaded
                // first and the mesh starts a new chunk.
                if (v.Count / 3 + mesh.VertexCount > 65535)
                {
                    _chunks.Add(Upload(v, n, t, idx, key.Look));
                    // The lists can be reused because the upload has copied their contents into
                    // the mesh's own arrays.
                    v.Clear(); n.Clear(); t.Clear(); idx.Clear();
                }
                Append(mesh, r.WorldMatrix, v, n, t, idx);
            }
            if (v.Count > 0) _chunks.Add(Upload(v, n, t, idx, key.Look));
        }
    }

    /// <summary>
    /// Adds one mesh to the lists with its transform baked in and z negated. ExportStatics passes
    /// the part's world matrix; ShapeOf passes the identity, so that the mesh stays in its own
    /// space.
    /// </summary>
    private static void Append(GameMesh mesh, Matrix4x4 world, List<float> v, List<float> n, List<float> t, List<ushort> idx)
    {
        // The mesh's indices count from its own first vertex, so they are shifted by the number of
        // vertices already in the lists.
        int first = v.Count / 3;
        Matrix4x4.Invert(world, out var inverse);
        // Normals go through the inverse transpose to stay perpendicular under unequal scales:
        // stretched by 2 in x, a normal along (1, 1, 0) turns to (0.5, 1, 0) before it is
        // normalised.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var p = mesh.Positions;
        var nn = mesh.Normals;
        var uv = mesh.TexCoords;
        for (int i = 0; i < p.Length; i++)
        {
            var w = Vector3.Transform(p[i], world);
            var wn = Vector3.Normalize(Vector3.TransformNormal(nn[i], normalMatrix));
            v.Add(w.X); v.Add(w.Y); v.Add(-w.Z);
            n.Add(wn.X); n.Add(wn.Y); n.Add(-wn.Z);
            t.Add(uv[i].X); t.Add(uv[i].Y);
        }
        // Turning z round turns every triangle's corners round; a mirroring transform turns them back.
        bool swap = world.GetDeterminant() >= 0f;
        var ix = mesh.Indices;
        for (int k = 0; k < ix.Length; k += 3)
        {
            // With first = 100 and corners 0, 1, 2, an ordinary transform writes 100, 102, 101 and
            // a mirroring one 100, 101, 102.
            idx.Add((ushort)(first + ix[k]));
            idx.Add((ushort)(first + ix[swap ? k + 2 : k + 1]));
            idx.Add((ushort)(first + ix[swap ? k + 1 : k + 2]));
        }
    }

    /// <summary>
    /// The box is taken from the baked vertices, not from the meshes' bounds, so rotation and the
    /// negated z are already in it.
    /// </summary>
    private static Chunk Upload(List<float> v, List<float> n, List<float> t, List<ushort> idx, int look)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < v.Count; i += 3)
        {
            var p = new Vector3(v[i], v[i + 1], v[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Chunk(UploadArrays(v, n, t, idx), look, min, max);
    }

    /// <summary>
    /// The arrays are raylib's unmanaged memory and stay with the returned mesh until UnloadMesh
    /// frees them in Dispose. The false asks for static buffers, as the vertices do not change
    /// after upload.
    /// </summary>
    private static RlMesh UploadArrays(List<float> v, List<float> n, List<float> t, List<ushort> idx)
    {
        var mesh = new RlMesh(v.Count / 3, idx.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < v.Count; i++) mesh.Vertices[i] = v[i];
        for (int i = 0; i < n.Count; i++) mesh.Normals[i] = n[i];
        for (int i = 0; i < t.Count; i++) mesh.TexCoords[i] = t[i];
        for (int i = 0; i < idx.Count; i++) mesh.Indices[i] = idx[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private int LookOf(GameMaterial material)
    {
        if (_lookOf.TryGetValue(material, out int look)) return look;
        int texture = -1;
        // The lookup also sets the index: a picture met before fills it in and skips the upload, a
        // new one falls into the block and takes the next place, and a material without one leaves
        // -1.
        if (material.Texture is { } tex && !_textureOf.TryGetValue(tex, out texture))
        {
            texture = _textures.Count;
            _textureOf.Add(tex, texture);
            // The pixels are pinned only while raylib copies them to the graphics side. The image
            // borrows managed memory, so it must not be handed to UnloadImage.
            fixed (byte* pixels = tex.Pixels)
            {
                var image = new Image { Data = pixels, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var gpu = LoadTextureFromImage(image);
                SetTextureFilter(gpu, TextureFilter.Bilinear);
                SetTextureWrap(gpu, TextureWrap.Repeat);
                _textures.Add(gpu);
            }
        }
        var c = material.Color;
        var e = material.Emission;
        // An emission of (1, 0.5, 0) with alpha 0.5 is stored as (0.5, 0.25, 0), so the shader can
        // add it as it is.
        _looks.Add(new Look(new Vector4(c.R, c.G, c.B, c.A), new Vector3(e.R * e.A, e.G * e.A, e.B * e.A), material.Unlit ? 1f : 0f, texture));
        _lookOf.Add(material, _looks.Count - 1);
        return _looks.Count - 1;
    }

    /// <summary>
    /// Finds or makes the index for a mesh, material and handedness. The first meeting uploads the
    /// mesh, so Record needs the graphics context too and costs more on frames that bring new
    /// shapes.
    /// </summary>
    private int ShapeOf(GameMesh mesh, GameMaterial material, bool mirrored)
    {
        if (_shapeOf.TryGetValue((mesh, material, mirrored), out int shape)) return shape;
        if (!_meshOf.TryGetValue(mesh, out var gpu))
        {
            var v = new List<float>();
            var n = new List<float>();
            var t = new List<float>();
            var idx = new List<ushort>();
            Append(mesh, Matrix4x4.Identity, v, n, t, idx);
            gpu = UploadArrays(v, n, t, idx);
            _meshOf.Add(mesh, gpu);
        }
        var centre = Flip((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        // Half the box's diagonal, the smallest sphere about its centre that holds the box: a 2 by
        // 1 by 2 box has a diagonal of 3 and a radius of 1.5.
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        _shapes.Add(new Shape(gpu, LookOf(material), centre, radius, mirrored));
        _shapeOf.Add((mesh, material, mirrored), _shapes.Count - 1);
        return _shapes.Count - 1;
    }

    // ---- the recording: what the game drew, frame by frame ------------------------------------------

    public void ClearRecording()
    {
        // Only the counts go back to zero. The arrays keep their size, and the shapes stay
        // uploaded for the next recording.
        _frames = 0;
        _entries = 0;
    }

    /// <summary>Notes the frame the game has just drawn: its camera and every moving part's shape and pose.</summary>
    public void Record(Runtime runtime)
    {
        // A camera with the main tag must exist in the scene; there is no fallback view.
        var obj = runtime.FindWithTag(GameCamera.MainCameraTag)!;
        var cam = obj.GetComponent<GameCamera>()!;
        var t = obj.Transform;
        // Both arrays grow together to keep the extra closing place: 64 views and 65 starts become
        // 128 and 129.
        if (_frames == _views.Length)
        {
            Array.Resize(ref _views, _views.Length * 2);
            Array.Resize(ref _frameStart, _views.Length + 1);
        }
        var position = Flip(t.Position);
        _views[_frames] = new View(position, position + Flip(t.Forward), Flip(t.Up), cam.FieldOfView, cam.NearClip, cam.FarClip);
        _frameStart[_frames] = _entries;
        var batches = RenderWorld.Of(runtime).Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            for (int i = 0; i < batch.Count; i++)
            {
                var m = batch[i].WorldMatrix;
                if (_entries == _entryShape.Length)
                {
                    Array.Resize(ref _entryShape, _entries * 2);
                    Array.Resize(ref _entryPose, _entries * 2);
                }
                // The handedness comes from the game's matrix, but ToRaylib negates z on both
                // sides and so keeps the determinant's sign.
                _entryShape[_entries] = ShapeOf(batch.Mesh, batch.Material, m.GetDeterminant() < 0f);
                _entryPose[_entries] = ToRaylib(m);
                _entries++;
            }
        }
        _frames++;
        // Closes the frame's range, so the frame can be drawn at once and the next one begins
        // here.
        _frameStart[_frames] = _entries;
    }

    /// <summary>A game local-to-world matrix in raylib's axes and layout: z turned round on both sides, transposed.</summary>
    private static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    // ---- the frame -----------------------------------------------------------------------------------

    /// <summary>Draws recorded frame <paramref name="frame"/> (of <see cref="RecordedFrames"/>) and shows it.</summary>
    public void Draw(int frame)
    {
        // The frame must lie from 0 up to, but not including, RecordedFrames; the arrays are
        // longer than the recording, so a larger index may read leftover values instead of
        // throwing.
        var view = _views[frame];
        int width = GetScreenWidth(), height = GetScreenHeight();
        var camera = new Camera3D { Position = view.Position, Target = view.Target, Up = view.Up, FovY = view.FovY, Projection = CameraProjection.Perspective };
        Frustum(view, (float)width / height);

        BeginDrawing();
        // Painted before the city, so that the buildings cover it.
        Sky(view, width, height);
        // As the game does on the software renderer: the pixels of one part are filled while the next is set up.
        Flush();
        // Must come before BeginMode3D, which builds its projection from these distances. They are
        // the ones Frustum used, so culling and drawing agree on the near and far limits.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(camera);
        // Uniform values belong to a shader program, so the four programs are set one by one; the
        // eye's position changes with the frame.
        for (int v = 0; v < 2; v++)
        {
            Light(_static[v], _staticLocs[v], view.Position);
            Light(_instanced[v], _instancedLocs[v], view.Position);
        }
        int calls = 0, chunks = 0, parts = 0, triangles = 0;

        // No look has index -1, so the first visible chunk sets the material.
        int lastLook = -1;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (!Visible(chunk.Min, chunk.Max)) continue;
            if (chunk.Look != lastLook) Use(_static, _staticLocs, lastLook = chunk.Look);
            // The chunk's vertices are already in the world, hence the identity.
            DrawMesh(chunk.Mesh, _material, Matrix4x4.Identity);
            calls++;
            chunks++;
            triangles += chunk.Mesh.TriangleCount;
        }

        Flush();

        // The moving parts seen, gathered by shape: a counting sort of the frame's entries.
        int start = _frameStart[frame], end = _frameStart[frame + 1];
        if (_byShapeCount.Length < _shapes.Count)
        {
            _byShapeCount = new int[_shapes.Count];
            _byShapeStart = new int[_shapes.Count + 1];
        }
        if (_order.Length < end - start) _order = new int[end - start];
        Array.Clear(_byShapeCount, 0, _shapes.Count);
        // First pass: counts the visible entries of each shape and marks hidden ones by
        // complement, so that the second pass need not test them again. Shape 0 becomes -1 and
        // shape 5 becomes -6, so even index 0 can be told apart.
        for (int k = start; k < end; k++)
            if (SphereVisible(_entryShape[k], _entryPose[k])) _byShapeCount[_entryShape[k]]++;
            else _entryShape[k] = ~_entryShape[k];
        int at = 0;
        // Turns the counts into starting places: counts of 2, 0 and 3 give starts 0, 2 and 2, and
        // at ends as 5, the number of visible parts.
        for (int s = 0; s < _shapes.Count; s++)
        {
            _byShapeStart[s] = at;
            at += _byShapeCount[s];
        }
        // Second pass: writes the visible entries into their shape's run and turns the marks back.
        // It has to visit the frame's whole range, or the recording would keep complemented
        // indices for its next replay.
        for (int k = start; k < end; k++)
        {
            int s = _entryShape[k];
            if (s < 0)
            {
                _entryShape[k] = ~s;
                continue;
            }
            _order[_byShapeStart[s]++] = k;
        }
        // Sized for all the visible parts together, which is enough for any one shape's run.
        if (_scratch.Length < at) _scratch = new Matrix4x4[Math.Max(at, _scratch.Length * 2)];
        // Walks through _order run by run; _byShapeStart no longer serves, as the second pass has
        // moved its values to the ends of the runs.
        int next = 0;
        for (int s = 0; s < _shapes.Count; s++)
        {
            int count = _byShapeCount[s];
            if (count == 0) continue;
            for (int k = 0; k < count; k++) _scratch[k] = _entryPose[_order[next + k]];
            next += count;
            var shape = _shapes[s];
            Use(_instanced, _instancedLocs, shape.Look);
            if (shape.Mirrored)
            {
                // A mirrored pose reverses the winding seen on screen, so front faces are culled
                // instead of back ones (0 is front, 1 is back). What raylib still has queued is
                // drawn first, under the old setting.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(0);
            }
            DrawMeshInstanced(shape.Mesh, _material, _scratch, count);
            if (shape.Mirrored) Rlgl.SetCullFace(1);
            calls++;
            parts += count;
            triangles += shape.Mesh.TriangleCount * count;
        }
        EndMode3D();
        // After EndMode3D the coordinates are screen pixels again, and the read-out lies over the
        // city.
        Hud(width, height);
        EndDrawing();
        DrawCalls = calls;
        ChunksDrawn = chunks;
        PartsDrawn = parts;
        TrianglesSent = triangles;
    }

    /// <summary>The match's read-out as the game shows it: the level's plate, the hit count's, the aiming cross.</summary>
    private static void Hud(int width, int height)
    {
        var plate = new Color((byte)80, (byte)90, (byte)110, (byte)220);
        DrawRectangle(16, 16, 250, 84, plate);
        DrawText("Level 10", 30, 26, 28, Color.White);
        DrawText("Shoot 40 cars", 30, 62, 22, Color.White);
        DrawRectangle(16, 108, 170, 56, plate);
        DrawText("0/40", 56, 116, 40, Color.White);
        // The cross sits two sevenths down the screen, at row 205 of 720. Its four arms are 22
        // pixels long and begin 10 from the centre, leaving a gap in the middle.
        int x = width / 2, y = height * 2 / 7;
        DrawRectangle(x - 32, y - 3, 22, 6, Color.White);
        DrawRectangle(x + 10, y - 3, 22, 6, Color.White);
        DrawRectangle(x - 3, y - 32, 6, 22, Color.White);
        DrawRectangle(x - 3, y + 10, 6, 22, Color.White);
    }

    private void Sky(in View view, int width, int height)
    {
        // The horizon's colour below, a gradient above up to the colour of the height the top of the screen looks at.
        var forward = Vector3.Normalize(view.Target - view.Position);
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        // Degrees to radians and half the angle in one step, hence 360 and not 180.
        float tanHalf = MathF.Tan(view.FovY * MathF.PI / 360f);
        float half = height * 0.5f;
        ClearBackground(ToColour(_skyHorizon));
        // The screen row of the horizon: the middle for a level view, further down as the view
        // tilts up. At 720 high, 60 degrees of view and a pitch of 10 degrees up, it is 360 + 360
        // * 0.176 / 0.577, about row 470.
        float horizon = half + half * MathF.Tan(pitch) / tanHalf;
        // The horizon is at or above the top edge, so the cleared colour is the whole backdrop.
        if (horizon <= 0f) return;
        int bottom = (int)MathF.Ceiling(Math.Min(horizon, height));
        // The two colours are those at the elevations of the top edge and of row bottom. If the
        // horizon lies below the screen, bottom is the height and the lower elevation is the pitch
        // less half the view angle.
        DrawRectangleGradientV(0, 0, width, bottom, ToColour(SkyAt(pitch + MathF.Atan(tanHalf))), ToColour(SkyAt(pitch + MathF.Atan((half - bottom) / half * tanHalf))));
    }

    private Vector3 SkyAt(float elevation)
    {
        // The blend is complete at 55 degrees and stays at the horizon's colour for elevations
        // below 0; halfway, at 27.5 degrees, it is 0.5 to the power 0.8, about 0.57.
        float k = MathF.Pow(Math.Clamp(elevation / (55f * MathF.PI / 180f), 0f, 1f), 0.8f);
        return _skyHorizon + (_skyTop - _skyHorizon) * k;
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; the clamp keeps values outside 0
    /// to 1 within a byte.
    /// </summary>
    private static Color ToColour(Vector3 c) =>
        new((byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), (byte)255);

    private void Light(Shader shader, int[] locs, Vector3 eye)
    {
        SetShaderValue(shader, locs[0], _towardSun, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locs[1], _sunColour, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locs[2], _ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locs[3], _fogColour, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locs[4], _fog, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, locs[5], eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>Dresses the material as <paramref name="look"/>, in the shader of its kind (with a picture or without).</summary>
    private void Use(Shader[] shaders, int[][] locsOf, int look)
    {
        var l = _looks[look];
        // Must match the order in which the constructor filled the shader arrays: 0 reads a
        // picture, 1 does not.
        int v = l.Texture >= 0 ? 0 : 1;
        var shader = shaders[v];
        var locs = locsOf[v];
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(l.Colour.X * 255f + 0.5f), (byte)(l.Colour.Y * 255f + 0.5f), (byte)(l.Colour.Z * 255f + 0.5f), (byte)(l.Colour.W * 255f + 0.5f));
        // Without a picture raylib's default texture takes the slot, so the previous look's
        // picture does not stay in the material.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = l.Texture >= 0 ? _textures[l.Texture] : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetShaderValue(shader, locs[6], l.Emission, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locs[7], l.Unlit, ShaderUniformDataType.Float);
    }

    // ---- culling ----------------------------------------------------------------------------------------

    private void Frustum(in View view, float aspect)
    {
        var m = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up)
            * Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, aspect, view.Near, view.Far);
        // The planes of the clip volume, pointing in (a row-vector matrix: the columns give them).
        _planes[0] = Normalised(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _planes[1] = Normalised(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _planes[2] = Normalised(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _planes[3] = Normalised(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        // The near plane is the third column alone because System.Numerics projects depth to 0..w;
        // the other five planes combine a column with the fourth.
        _planes[4] = Normalised(m.M13, m.M23, m.M33, m.M43);
        _planes[5] = Normalised(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    /// <summary>
    /// Scaled to a unit normal, a plane gives true distances, which SphereVisible compares with a
    /// radius; the box test needs only the sign.
    /// </summary>
    private static Plane Normalised(float a, float b, float c, float d)
    {
        float length = MathF.Sqrt(a * a + b * b + c * c);
        return new Plane(a / length, b / length, c / length, d / length);
    }

    /// <summary>
    /// Tests the box's corner furthest along the plane's normal: if even that is behind, the box is
    /// outside. For a normal of (1, 0, -1) it is max X, max Y, min Z. A box outside near the
    /// frustum's edge may still pass, which costs a draw but loses nothing visible.
    /// </summary>
    private bool Visible(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            var far = new Vector3(p.Normal.X >= 0f ? max.X : min.X, p.Normal.Y >= 0f ? max.Y : min.Y, p.Normal.Z >= 0f ? max.Z : min.Z);
            if (Vector3.Dot(p.Normal, far) + p.D < 0f) return false;
        }
        return true;
    }

    private bool SphereVisible(int shape, in Matrix4x4 m)
    {
        var s = _shapes[shape];
        var c = s.Centre;
        // The pose in raylib's column layout: its columns are the part's axes, its last column where it stands.
        var centre = new Vector3(m.M11 * c.X + m.M12 * c.Y + m.M13 * c.Z + m.M14, m.M21 * c.X + m.M22 * c.Y + m.M23 * c.Z + m.M24, m.M31 * c.X + m.M32 * c.Y + m.M33 * c.Z + m.M34);
        // The longest of the pose's three axes scales the radius, so a part stretched unequally
        // still fits: scales of 1, 3 and 1 turn a radius of 1.5 into 4.5.
        float scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31, MathF.Max(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32, m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33)));
        float radius = s.Radius * scale;
        for (int i = 0; i < 6; i++)
            if (Vector3.Dot(_planes[i].Normal, centre) + _planes[i].D < -radius) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) UnloadMesh(chunk.Mesh);
        // Freed by mesh and not through _shapes, where several shapes can hold the same upload.
        foreach (var mesh in _meshOf.Values) UnloadMesh(mesh);
        foreach (var texture in _textures) UnloadTexture(texture);
        for (int v = 0; v < 2; v++)
        {
            UnloadShader(_static[v]);
            UnloadShader(_instanced[v]);
        }
        // UnloadMaterial also frees the shader and textures the material holds. Those are already
        // unloaded above, so raylib's defaults, which it leaves alone, are put in their place
        // first.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(_material);
    }

    // glFlush, which raylib does not wrap: the pointer raylib's loader filled in.
    private static readonly unsafe delegate* unmanaged<void> GlFlush = LoadFlush();

    /// <summary>
    /// The export is a variable that holds the function's address, hence the read through slot. It
    /// is read once, when the class's static fields are set up, and a pointer still empty then
    /// stays null; Flush does without it in that case.
    /// </summary>
    private static unsafe delegate* unmanaged<void> LoadFlush()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot) || slot == 0) return null;
        return *(delegate* unmanaged<void>*)slot;
    }

    private static unsafe void Flush()
    {
        // Raylib's queued shapes must reach GL first, or glFlush would push on only what was sent
        // before them. It starts the work without waiting for it to finish.
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }
}
