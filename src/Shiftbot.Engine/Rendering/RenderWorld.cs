using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// What a game has to draw, kept up to date by the rendering components' enable and disable hooks, so
/// that the host never walks the scene to find it: the moving renderers grouped by mesh and material,
/// the static ones, the sun, the lamps and the environment. Only renderers that are enabled on active objects of a
/// live scene are here: inactive objects are not drawn. One per game (<see cref="Of"/>).
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly Dictionary<(Mesh, Material), RenderBatch> _batchByKey = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly List<MeshRenderer> _statics = new();
    private readonly List<Light> _lights = new();
    private readonly List<RenderEnvironment> _environments = new();
    private readonly List<Lamp> _lamps = new();
    private readonly Runtime _runtime;
    private Scene? _scene;

    private RenderWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>The game's render world, made the first time it is asked for.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var world = runtime.GetSystem<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld(runtime);
            runtime.AddSystem(world);
        }
        return world;
    }

    /// <summary>The moving renderers by mesh and material; some may be empty for now.</summary>
    public IReadOnlyList<RenderBatch> Batches => _batches;

    /// <summary>The static renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => _statics;

    /// <summary>Moves on whenever a static renderer comes, goes or changes mesh or material: the host merges them again.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Moves on whenever a transform with a static renderer at or below it changes: the host then looks for a
    /// merged part that moved after all, which it need not do in a frame where this stood still.</summary>
    public int StaticMoves => _runtime.StaticMoves;

    /// <summary>The light that shines: the one switched on last, or null for the default sun.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[^1] : null;

    /// <summary>The lamps burning now, in the order they were switched on.</summary>
    public IReadOnlyList<Lamp> Lamps => _lamps;

    /// <summary>Moves on whenever a lamp is switched on or off: the host bakes the lamps' pools again.</summary>
    public int LampVersion { get; private set; }

    /// <summary>The sky, ambient light and fog in force: the environment switched on last, else the default.</summary>
    public RenderEnvironmentValues Environment => _environments.Count > 0 ? _environments[^1].Values : RenderEnvironment.Default;

    /// <summary>How many renderers are drawn now, moving and static.</summary>
    public int RendererCount
    {
        get
        {
            int n = _statics.Count;
            for (int i = 0; i < _batches.Count; i++) n += _batches[i].Count;
            return n;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        renderer.Batch = null;
        renderer.Slot = -1;
        renderer.StaticSlot = -1;
        var mesh = renderer.Mesh;
        var material = renderer.Material;
        if (mesh is null || material is null) return;
        if (renderer.IsStatic)
        {
            renderer.StaticSlot = _statics.Count;
            _statics.Add(renderer);
            renderer.Transform.CountStaticDrawn(+1);
            StaticVersion++;
            return;
        }
        BatchFor(mesh, material).Add(renderer);
    }

    /// <summary>Keeps room for <paramref name="count"/> more moving renderers of <paramref name="mesh"/> in
    /// <paramref name="material"/>, so that they can all be shown at once without the batch growing in play.</summary>
    public void Reserve(Mesh mesh, Material material, int count)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (count <= 0) return;
        BatchFor(mesh, material).Reserve(count, _runtime.Scenes.SceneForNewObjects);
    }

    /// <summary>Keeps room for <paramref name="copies"/> copies of <paramref name="template"/> shown at once: every moving
    /// renderer in it, in its own material and in those its <see cref="IReservesDraws"/> components step it through.</summary>
    public void ReserveCopies(SceneObject template, int copies)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (copies <= 0) return;
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            if (!renderer.IsStatic && renderer.Mesh is { } mesh && renderer.Material is { } material) Reserve(mesh, material, copies);
        var steppers = new List<IReservesDraws>();
        template.GetComponentsInChildren(steppers, includeInactive: true);
        foreach (var stepper in steppers) stepper.ReserveDraws(this, copies);
    }

    private RenderBatch BatchFor(Mesh mesh, Material material)
    {
        if (!_batchByKey.TryGetValue((mesh, material), out var batch))
        {
            batch = new RenderBatch(mesh, material);
            _batchByKey.Add((mesh, material), batch);
            _batches.Add(batch);
        }
        return batch;
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.StaticSlot;
        if ((uint)slot < (uint)_statics.Count && ReferenceEquals(_statics[slot], renderer))
        {
            var last = _statics[^1];
            _statics[slot] = last;
            last.StaticSlot = slot;
            _statics.RemoveAt(_statics.Count - 1);
            renderer.Transform.CountStaticDrawn(-1);
            StaticVersion++;
        }
        renderer.StaticSlot = -1;
        renderer.Batch?.Remove(renderer);
    }

    internal void AddLight(Light light)
    {
        _lights.Remove(light);
        _lights.Add(light);
    }

    internal void RemoveLight(Light light) => _lights.Remove(light);

    internal void AddLamp(Lamp lamp)
    {
        if (_lamps.Contains(lamp)) return;
        _lamps.Add(lamp);
        LampVersion++;
    }

    internal void RemoveLamp(Lamp lamp)
    {
        if (_lamps.Remove(lamp)) LampVersion++;
    }

    internal void AddEnvironment(RenderEnvironment environment)
    {
        _environments.Remove(environment);
        _environments.Add(environment);
    }

    internal void RemoveEnvironment(RenderEnvironment environment) => _environments.Remove(environment);

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        // Batches stand empty while their objects are pooled, so a rocket fired again costs nothing;
        // a new scene is the time to forget the shapes the last one used, but for those its own pools made room in.
        if (phase != FramePhase.Input) return;
        var active = _runtime.Scenes.Active;
        if (ReferenceEquals(active, _scene)) return;
        _scene = active;
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            if (batch.Count > 0 || ReferenceEquals(batch.ReservedFor, active)) continue;
            _batchByKey.Remove((batch.Mesh, batch.Material));
            _batches.RemoveAt(i);
        }
    }
}
