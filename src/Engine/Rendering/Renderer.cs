using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Draws a mesh with materials, one per sub-mesh. <see cref="SharedMaterial"/> is the material as given
/// (shared with other renderers); <see cref="Material"/> gives this renderer its own copy on first access.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly Material[] NoMaterials = [];

    private Material[] _materials = NoMaterials;
    private bool[] _owned = [];
    private MaterialPropertyBlock? _block;

    /// <summary>The mesh drawn this frame (a blend-shape renderer's blended copy).</summary>
    public abstract Mesh? RenderMesh { get; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// A flat, opaque mesh that fills its own level x-z rectangle (a water or ground plane). Whenever it
    /// alone covers the whole view, the sky behind it is not drawn: not one of its pixels would show.
    /// </summary>
    public bool GroundPlane { get; set; }

    /// <summary>True if a camera drew it in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value == null)
            {
                SharedMaterials = NoMaterials;
                return;
            }

            if (_materials.Length == 0)
            {
                SharedMaterials = [value];
                return;
            }

            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>The materials as given (the live array: change entries through the setter).</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value.Length == 0 ? NoMaterials : (Material[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0)
            {
                return null;
            }

            Own(0);
            return _materials[0];
        }
        set
        {
            SharedMaterial = value;
            if (value != null)
            {
                _owned[0] = true;
            }
        }
    }

    /// <summary>This renderer's own copies of all its materials (the live array), made on first access.</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++)
            {
                Own(i);
            }

            return _materials;
        }
        set
        {
            SharedMaterials = value;
            Array.Fill(_owned, true);
        }
    }

    public bool HasPropertyBlock => _block != null && !_block.IsEmpty;

    internal MaterialPropertyBlock? PropertyBlock => HasPropertyBlock ? _block : null;

    /// <summary>Makes the renderer's own (empty) block now, so its first <see cref="SetPropertyBlock"/> in play makes nothing.</summary>
    public void PreparePropertyBlock() => _block ??= new MaterialPropertyBlock();

    /// <summary>Keeps a copy of the block's values, laid over the materials when drawn; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null)
        {
            _block?.Clear();
            return;
        }

        _block ??= new MaterialPropertyBlock();
        if (!ReferenceEquals(block, _block))
        {
            _block.CopyFrom(block);
        }
    }

    /// <summary>Copies this renderer's block values into the given block (empty if none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        if (_block == null)
        {
            block.Clear();
            return;
        }

        block.CopyFrom(_block);
    }

    /// <summary>World-space bounds of what is drawn.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = RenderMesh;
            return mesh == null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    protected override void OnEnable() => global::PaintArena.Engine.Scene.Scene.Register(GameObject.Scene.Renderers, this);

    protected override void OnDisable() => global::PaintArena.Engine.Scene.Scene.Unregister(GameObject.Scene.Renderers, this);

    private void Own(int index)
    {
        if (!_owned[index])
        {
            var source = _materials[index];
            _materials[index] = new Material(source) { Name = source.Name + " (Instance)" };
            _owned[index] = true;
        }
    }
}
