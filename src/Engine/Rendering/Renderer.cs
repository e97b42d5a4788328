namespace Tidestrike.Engine;

/// <summary>
/// Something drawn for an object. The shared <see cref="sharedMaterial"/> is the content's;
/// <see cref="material"/> gives this renderer its own copy; property blocks override per object.
/// </summary>
public abstract class Renderer : Behaviour
{
    public Material? sharedMaterial;
    public bool castShadows = true;
    private Material? _ownMaterial;
    private MaterialPropertyBlock? _block;
    /// <summary>Slot in the scene's set of drawn renderers; -1 while not drawn.</summary>
    internal int setIndex = -1;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material material
    {
        get
        {
            if (_ownMaterial is null || !ReferenceEquals(_ownMaterial, sharedMaterial))
            {
                _ownMaterial = new Material(sharedMaterial ?? new Material());
                sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set { sharedMaterial = value; _ownMaterial = value; }
    }

    public MaterialPropertyBlock? propertyBlock => _block;

    public bool HasPropertyBlock() => _block is not null && !_block.isEmpty;

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (_block is null) dest.Clear(); else dest.CopyFrom(_block);
    }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) { _block = null; return; }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(block);
    }

    /// <summary>The colour this renderer draws a property with: block first, then material.</summary>
    public Color GetEffectiveColor(string property = "_Color")
    {
        var m = sharedMaterial;
        if (_block is not null && _block.TryGetColor(property, out var c)) return c;
        return m?.GetColor(property) ?? Color.white;
    }

    internal override void OnBecameLive()
    {
        base.OnBecameLive();
        gameObject.Scene?.Service<RendererSet>().Add(this);
    }

    internal override void OnBecameDead()
    {
        gameObject.Scene?.ExistingService<RendererSet>()?.Remove(this);
        base.OnBecameDead();
    }

    /// <summary>Bounds in world space, for culling and markers.</summary>
    public abstract Bounds bounds { get; }
}
