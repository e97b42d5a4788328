using System.Numerics;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The frame's mesh renderers, sorted into batches: opaque ones grouped by state then mesh (so a
/// run of equal pairs can be drawn instanced), then sea surfaces, then transparent ones far to
/// near, one by one.
/// Reuses its arrays, so building it allocates nothing once it has grown.
/// </summary>
internal sealed class DrawList
{
    public const string ColorProperty = "_Color";
    public const string AlbedoColorProperty = "_AlbedoColor";
    public const string EmissiveColorProperty = "_EmissiveColor";
    public const string AlbedoProperty = "_Albedo";

    private readonly Dictionary<BatchState, int> _stateIds = new();
    private readonly List<BatchState> _states = new();
    private DrawItem[] _items = new DrawItem[256];
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];

    public int Count { get; private set; }

    /// <summary>The i-th item in drawing order.</summary>
    public ref DrawItem this[int i] => ref _items[_order[i]];

    public BatchState StateOf(in DrawItem item) => _states[item.StateId];

    /// <summary>How many items from <paramref name="start"/> on share its state and mesh (1 for transparent or sea items).</summary>
    public int RunLength(int start)
    {
        var key = _keys[start];
        ref var first = ref this[start];
        var state = _states[first.StateId];
        if (state.Transparent || state.Kind == SurfaceKind.Sea) return 1;
        var end = start + 1;
        while (end < Count && _keys[end] == key) end++;
        return end - start;
    }

    public void Build(List<Renderer> renderers, Vector3 eye, IDrawResources resources)
    {
        Count = 0;
        _stateIds.Clear();
        _states.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r) continue;
            var mesh = r.filter?.sharedMesh;
            var material = r.sharedMaterial;
            if (mesh is null || material is null) continue;
            var meshId = resources.MeshId(mesh);
            if (meshId < 0) continue;
            var state = StateFor(r, material, resources);
            var stateId = StateId(state);
            var world = r.transform.localToWorldMatrix;
            ulong key;
            if (state.Transparent)
            {
                // Far to near: a larger distance sorts first.
                var depth = Vector3.DistanceSquared(world.Translation, eye);
                key = (1UL << 63) | (uint.MaxValue - BitConverter.SingleToUInt32Bits(depth));
            }
            // The sea goes after other opaque surfaces: it covers much of the screen with the costliest
            // pixels, and what stands in front of it is then skipped by the depth test.
            else if (state.Kind == SurfaceKind.Sea) key = (1UL << 62) | (uint)stateId;
            else key = ((ulong)stateId << 24) | (uint)meshId;
            Add(new DrawItem { Renderer = r, World = world, MeshId = meshId, StateId = stateId }, key);
        }
        Array.Sort(_keys, _order, 0, Count);
    }

    private void Add(in DrawItem item, ulong key)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        _items[Count] = item;
        _keys[Count] = key;
        _order[Count] = Count;
        Count++;
    }

    private int StateId(BatchState state)
    {
        // Every sea surface gets its own state: it draws alone with its own colours.
        if (state.Kind != SurfaceKind.Sea && _stateIds.TryGetValue(state, out var id)) return id;
        id = _states.Count;
        _states.Add(state);
        if (state.Kind != SurfaceKind.Sea) _stateIds.Add(state, id);
        return id;
    }

    /// <summary>
    /// The colours a renderer draws with, block first, then material. Albedo is "_AlbedoColor"
    /// where the material declares it, else "_Color"; only materials that declare
    /// "_EmissiveColor" glow; "_Albedo" is the picture.
    /// </summary>
    internal static BatchState StateFor(Renderer r, Material m, IDrawResources resources)
    {
        var kind = m.shader switch
        {
            ShaderKind.Lit => SurfaceKind.Lit,
            ShaderKind.Sea => SurfaceKind.Sea,
            _ => SurfaceKind.Unlit,
        };
        if (kind == SurfaceKind.Sea) return new BatchState(kind, -1, 0xFFFFFFFF, 0);
        var albedo = r.GetEffectiveColor(m.colors.ContainsKey(AlbedoColorProperty) ? AlbedoColorProperty : ColorProperty);
        var emission = m.colors.ContainsKey(EmissiveColorProperty) ? Pack(r.GetEffectiveColor(EmissiveColorProperty).WithAlpha(0)) : 0u;
        Sprite? picture = null;
        if (r.propertyBlock is { } block && block.TryGetTexture(AlbedoProperty, out var own)) picture = own;
        picture ??= m.GetTexture(AlbedoProperty);
        var texture = picture is null ? -1 : resources.TextureId(picture);
        return new BatchState(kind, texture, Pack(albedo), emission);
    }

    /// <summary>A sea colour ("_DeepColor", "_ShalowColor"): block first, then material, then the given default.</summary>
    internal static Color SeaColor(Renderer r, Material m, string property, Color fallback)
    {
        if (r.propertyBlock is { } block && block.TryGetColor(property, out var c)) return c;
        return m.HasProperty(property) ? m.GetColor(property) : fallback;
    }

    /// <summary>RGBA, 8 bits each, red in the high byte.</summary>
    internal static uint Pack(Color c)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return (B(c.r) << 24) | (B(c.g) << 16) | (B(c.b) << 8) | B(c.a);
    }

    internal static Color Unpack(uint v) =>
        new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
}
