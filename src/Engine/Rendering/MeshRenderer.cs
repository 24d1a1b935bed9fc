using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform, once with each of its materials.
/// <see cref="SharedMaterials"/> are the source materials, possibly shared with other renderers;
/// reading <see cref="Materials"/> or <see cref="Material"/> gives this renderer its own copies
/// (made on first access), so recolouring them leaves every other renderer as it was.
/// A static renderer (<see cref="IsStatic"/>, set before its object activates) promises that its
/// object never moves: it is merged into a chunk of static geometry with its colours baked in.
/// </summary>
public sealed class MeshRenderer : Component
{
    private List<Material> _shared = new();
    private List<Material>? _instances;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Mesh? _mesh;
    private bool _isStatic;
    private bool _registered;

    /// <summary>The static chunk this renderer was merged into, if any.</summary>
    internal StaticChunk? Chunk;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Reregister();
        }
    }

    /// <summary>The source materials. Setting them drops this renderer's own copies.</summary>
    public List<Material> SharedMaterials
    {
        get => _instances ?? _shared;
        set
        {
            _shared = value;
            _instances = null;
            Chunk?.MarkDirty();
        }
    }

    /// <summary>The first source material (shared with other renderers).</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value is null ? new List<Material>() : new List<Material> { value };
    }

    /// <summary>This renderer's own copies of its materials, made on first access.</summary>
    public List<Material> Materials
    {
        get
        {
            if (_instances is null)
            {
                _instances = _shared.Select(m => new Material(m)).ToList();
                Chunk?.MarkDirty();
            }
            return _instances;
        }
    }

    /// <summary>This renderer's own copy of its first material (null when it has none).</summary>
    public Material? Material => Materials.Count > 0 ? Materials[0] : null;

    /// <summary>Whether the object never moves, so its geometry can be merged (from the next frame drawn).</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            Reregister();
        }
    }

    /// <summary>Whether a soft dark blob is drawn on the ground below (cars).</summary>
    public bool CastShadowBlob { get; set; }

    /// <summary>How far below the bottom of the renderer's box the ground is, in metres (a car body above its wheels).</summary>
    public float ShadowBlobDrop { get; set; }

    /// <summary>The mesh's box in world space, cached until the transform or the mesh change.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return Bounds.Empty;
            int tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh.Version != _boundsMeshVersion || !ReferenceEquals(mesh, _boundsMesh))
            {
                _worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
                _boundsTransformVersion = Transform.Version;
                _boundsMeshVersion = mesh.Version;
                _boundsMesh = mesh;
            }
            return _worldBounds;
        }
    }

    protected internal override void OnEnable()
    {
        _registered = true;
        RenderWorld.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registered = false;
        RenderWorld.Remove(this);
    }

    /// <summary>A new mesh or static flag may move the renderer between the merged and the one-by-one lists.</summary>
    private void Reregister()
    {
        if (!_registered) return;
        RenderWorld.Remove(this);
        RenderWorld.Add(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy starts from the original's current materials as its sources, with no copies of its own yet.
        _shared = new List<Material>(((MeshRenderer)original).SharedMaterials);
        _instances = null;
        Chunk = null;
        _registered = false;
        _boundsTransformVersion = -1;
    }
}
