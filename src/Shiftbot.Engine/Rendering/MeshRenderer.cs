using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> in a <see cref="Rendering.Material"/> where its object stands,
/// while the object is active and the renderer enabled. A composite model is a hierarchy of objects
/// with a renderer each (see <see cref="ModelBuilder"/>). A static renderer is for what never moves
/// (buildings, roads, props): the host merges all static parts of one material into a few meshes when
/// the scene loads, which is what keeps a whole city cheap to draw; the others are drawn together by
/// mesh and material.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Material? _material;
    private bool _isStatic;
    private int _matrixVersion = -1;
    private Matrix4x4 _matrix;

    // Where the render world keeps this renderer while it is drawn (set afresh on every enable).
    internal RenderBatch? Batch;
    internal int Slot = -1;
    internal int StaticSlot = -1;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Refile();
        }
    }

    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            Refile();
        }
    }

    /// <summary>Never moves once its scene has loaded: merged with the other static parts of its material.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            Refile();
        }
    }

    /// <summary>The object's local-to-world matrix (row vectors, the game's axes), worked out again only after it moved.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            // A version is summed up the parent chain: read it once.
            var t = Transform;
            int version = t.Version;
            if (_matrixVersion != version)
            {
                _matrix = t.LocalToWorld;
                _matrixVersion = version;
            }
            return _matrix;
        }
    }

    protected internal override void OnEnable()
    {
        // A copy made by Instantiate arrives with its template's cached matrix: never trust it.
        _matrixVersion = -1;
        RenderWorld.Of(Runtime).Add(this);
    }

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    private void Refile()
    {
        if (!EffectivelyEnabled || SceneObject is null) return;
        var world = RenderWorld.Of(Runtime);
        world.Remove(this);
        world.Add(this);
    }
}
