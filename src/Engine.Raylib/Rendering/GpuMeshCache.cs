/*
 * Gives each mesh object an integer id, the index of its GPU copy in an array. Acquire looks up or
 * assigns the id and uploads when the mesh is new or its version has changed: TryUpload checks the
 * arrays, then Build merges equal corners and converts them to Raylib's frame. Get and Source take
 * an id that Acquire returned. EndFrame advances the frame number that Acquire stamps on entries
 * and lets Release put idle slots on a free list, so an id may later belong to another mesh.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Uploaded copies of the game's meshes, made once per mesh version and dropped when a mesh has
/// not been drawn for a while (generated meshes of destroyed objects would pile up otherwise).
/// Vertices go through <see cref="RenderSpace"/>; a mesh too big for 16-bit indices is uploaded
/// unindexed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private struct Entry
    {
        public Raylib_cs.Mesh Gpu;
        public Mesh? Source;
        public int Version;
        public int LastFrame;
        public bool Failed;
    }

    /// <summary>
    /// Keyed by object identity: two meshes with the same content still have their own versions and
    /// their own copies.
    /// </summary>
    private readonly Dictionary<Mesh, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private readonly List<Mesh> _idle = new();
    private readonly ILogger _log;
    // Scratch of one upload, kept: fragments appear by the dozen in one frame.
    private readonly List<int> _unique = new();
    private readonly Dictionary<(Vector3, Vector3, Color), int> _seen = new();
    private int[] _remap = new int[256];
    private Entry[] _entries = new Entry[64];
    private int _used;
    private int _frame;

    public GpuMeshCache(ILogger log) => _log = log;

    public int Count => _ids.Count;

    /// <summary>
    /// The reference points into an array that Acquire replaces when it grows, so it must not be
    /// held across an Acquire.
    /// </summary>
    public ref Raylib_cs.Mesh Get(int id) => ref _entries[id].Gpu;

    public Mesh Source(int id) => _entries[id].Source!;

    public int Acquire(Mesh mesh)
    {
        if (!_ids.TryGetValue(mesh, out var id))
        {
            // Released slots are used up before new ones. A new id is at most one past the end of
            // the array, so a single doubling is enough.
            id = _free.Count > 0 ? _free.Pop() : _used++;
            if (id >= _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            // The version starts at the lowest int so that the comparison below sees a difference
            // and uploads the new mesh.
            _entries[id] = new Entry { Source = mesh, Version = int.MinValue };
            _ids.Add(mesh, id);
        }
        ref var e = ref _entries[id];
        e.LastFrame = _frame;
        if (e.Version != mesh.version)
        {
            if (e.Gpu.VaoId != 0) UnloadMesh(e.Gpu);
            e.Gpu = default;
            // The version is noted even when the upload then fails, so a broken mesh is checked
            // and logged once per version instead of every frame.
            e.Version = mesh.version;
            e.Failed = !TryUpload(mesh, out e.Gpu);
        }
        return e.Failed ? -1 : id;
    }

    /// <summary>Call once per frame: counts frames and drops meshes idle for long.</summary>
    public void EndFrame()
    {
        _frame++;
        // Idle meshes are looked for only every 300 frames, so they live somewhat longer than the
        // limit: one last drawn in frame 10 is 590 frames old at 600 and stays, then goes at 900.
        if (_frame % 300 != 0) return;
        foreach (var pair in _ids)
            if (_frame - _entries[pair.Value].LastFrame > EvictAfterFrames) _idle.Add(pair.Key);
        for (var i = 0; i < _idle.Count; i++) Release(_idle[i]);
        _idle.Clear();
    }

    private void Release(Mesh mesh)
    {
        var id = _ids[mesh];
        ref var e = ref _entries[id];
        if (e.Gpu.VaoId != 0) UnloadMesh(e.Gpu);
        // Clearing the slot lets go of the source mesh and zeroes VaoId, by which Dispose knows
        // there is nothing left to unload here.
        e = default;
        _ids.Remove(mesh);
        _free.Push(id);
    }

    private bool TryUpload(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        var v = mesh.vertices;
        var t = mesh.triangles;
        // A mesh without vertices or without one full triangle is skipped without a warning.
        if (v.Length == 0 || t.Length < 3) return false;
        var problem = Check(v, mesh.normals, mesh.colors, t);
        if (problem is not null)
        {
            _log.LogWarning("Mesh '{Mesh}' cannot be drawn: {Problem}.", mesh.name, problem);
            return false;
        }
        gpu = Build(v, mesh.normals, mesh.colors, t);
        UploadMesh(ref gpu, false);
        return true;
    }

    private static string? Check(Vector3[] v, Vector3[] n, Color[]? c, int[] t)
    {
        if (n.Length != v.Length) return $"{n.Length} normals for {v.Length} vertices";
        if (c is not null && c.Length != v.Length) return $"{c.Length} colours for {v.Length} vertices";
        // Only whole triangles count, as in Build: of 8 indices the first 6 are checked. The cast
        // to uint turns a negative index into a huge one, so one comparison covers both ends.
        for (var i = 0; i < t.Length / 3 * 3; i++)
            if ((uint)t[i] >= (uint)v.Length) return $"triangle {i / 3} names vertex {t[i]} of {v.Length}";
        return null;
    }

    private Raylib_cs.Mesh Build(Vector3[] v, Vector3[] n, Color[]? c, int[] t)
    {
        var triangles = t.Length / 3;
        // Flat-shaded meshes repeat a corner for every triangle that uses it; equal corners are
        // merged so the vertex stage runs once per corner (a box: 24 vertices instead of 36).
        if (_remap.Length < v.Length) _remap = new int[Math.Max(v.Length, _remap.Length * 2)];
        var remap = _remap;
        var unique = _unique;
        var seen = _seen;
        unique.Clear();
        seen.Clear();
        for (var i = 0; i < v.Length; i++)
        {
            // Corners merge only if position, normal and colour are all equal, so hard edges and
            // colour borders keep separate vertices.
            var key = (v[i], n[i], c is null ? default : c[i]);
            if (!seen.TryGetValue(key, out var u))
            {
                u = unique.Count;
                unique.Add(i);
                seen.Add(key, u);
            }
            remap[i] = u;
        }
        // Merging is counted before the choice: 70000 vertices with 40000 distinct corners still
        // fit 16-bit indices, while 70000 distinct ones are written out three per triangle.
        var indexed = unique.Count <= ushort.MaxValue;
        var gpu = new Raylib_cs.Mesh(indexed ? unique.Count : triangles * 3, triangles);
        gpu.AllocVertices();
        gpu.AllocNormals();
        if (c is not null) gpu.AllocColors();
        var pos = gpu.VerticesAs<Vector3>();
        var nor = gpu.NormalsAs<Vector3>();
        var col = c is null ? default : gpu.ColorsAs<Raylib_cs.Color>();
        if (indexed)
        {
            for (var i = 0; i < unique.Count; i++) Copy(pos, nor, col, i, v, n, c, unique[i]);
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (var k = 0; k < triangles * 3; k += 3)
            {
                // Winding swaps the last two corners, since mirroring Z would otherwise leave
                // front faces turned the wrong way for OpenGL.
                RenderSpace.Winding(t[k], t[k + 1], t[k + 2], out var a, out var b, out var d);
                idx[k] = (ushort)remap[a];
                idx[k + 1] = (ushort)remap[b];
                idx[k + 2] = (ushort)remap[d];
            }
        }
        else
        {
            for (var k = 0; k < triangles * 3; k += 3)
            {
                RenderSpace.Winding(t[k], t[k + 1], t[k + 2], out var a, out var b, out var d);
                // Without indices the slot itself sets the drawing order, so shared corners are
                // written again for each triangle and remap is not used.
                Copy(pos, nor, col, k, v, n, c, a);
                Copy(pos, nor, col, k + 1, v, n, c, b);
                Copy(pos, nor, col, k + 2, v, n, c, d);
            }
        }
        return gpu;
    }

    private static void Copy(Span<Vector3> pos, Span<Vector3> nor, Span<Raylib_cs.Color> col, int slot,
        Vector3[] v, Vector3[] n, Color[]? c, int source)
    {
        pos[slot] = RenderSpace.ToRaylib(v[source]);
        nor[slot] = RenderSpace.ToRaylib(n[source]);
        if (c is not null) col[slot] = RenderSpace.ToRaylib(c[source]);
    }

    public void Dispose()
    {
        // Going up to _used also passes released slots; their VaoId is zero, so they are skipped.
        for (var i = 0; i < _used; i++)
            if (_entries[i].Gpu.VaoId != 0) UnloadMesh(_entries[i].Gpu);
        _ids.Clear();
        _free.Clear();
        _used = 0;
    }
}
