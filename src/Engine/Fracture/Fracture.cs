using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Breaks its object's mesh into about <see cref="pieceCount"/> pieces at once. The pieces sit
/// where the mesh was, under one new root object that <see cref="Demolish"/> returns: each with its
/// own mesh in the original's material and colours, a collider on the debris layer (pieces never
/// collide with each other) and a kinematic rigid body, so they hold still until the game releases
/// them. Released pieces fall, tumble and, with <see cref="sinkBelowSea"/>, sink and switch off
/// under the sea. The original object is switched off and destroyed.
/// </summary>
public sealed class Fracture : Behaviour
{
    public int pieceCount = 12;
    /// <summary>Seed of the cuts; 0 draws one from the cosmetic random source.</summary>
    public int seed;
    /// <summary>Mass per cubic unit of a piece.</summary>
    public float density = 1f;
    public int fragmentLayer = Layers.Fragments;
    /// <summary>Colliders that follow each piece's shape; otherwise boxes around them (cheaper, looser).</summary>
    public bool convexColliders = true;
    public bool sinkBelowSea = true;
    public float seaLevel;
    public float sinkDepth = 2f;
    public float waterDrag = 3f;

    [NonSerialized] private GameObject? _root;

    /// <summary>The root of the pieces once demolished.</summary>
    public GameObject? fragmentsRoot => _root;

    /// <summary>Replaces the object by its pieces now and returns their root (the same root when called again).</summary>
    public GameObject? Demolish()
    {
        if (_root.IsAlive()) return _root;
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null || mesh.triangles.Length < 3)
        {
            Log.Error($"Fracture on '{name}' has no mesh to break.");
            return null;
        }
        var renderer = GetComponent<MeshRenderer>();
        var t = transform;
        var scale = t.lossyScale;

        // Pieces are cut in the object's frame at world size, so the pieces themselves are unscaled.
        var source = mesh.vertices;
        var scaled = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++) scaled[i] = source[i] * scale;
        var random = new Random(seed != 0 ? seed : World.Require().CosmeticRandom.Range(1, int.MaxValue));
        var pieces = MeshSlicer.Slice(scaled, mesh.triangles, mesh.colors, Math.Max(1, pieceCount), random);
        var colored = mesh.colors is not null;

        var root = new GameObject(name + "_fragments");
        root.SetActive(false);
        root.transform.SetPositionAndRotation(t.position, t.rotation);
        for (var i = 0; i < pieces.Count; i++) CreatePiece(pieces[i], i, root.transform, renderer, colored);
        root.SetActive(true);

        _root = root;
        gameObject.SetActive(false);
        Destroy(gameObject);
        return root;
    }

    private void CreatePiece(ConvexPiece piece, int index, Transform root, MeshRenderer? original, bool colored)
    {
        var pieceName = $"{name}_piece{index}";
        var mass = piece.Mass();
        Vector3 centre = mass.centroid;
        var mesh = piece.ToMesh(pieceName, centre, colored);

        var go = new GameObject(pieceName) { tag = tag, layer = fragmentLayer };
        go.transform.SetParent(root, false);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        if (original is not null)
        {
            r.sharedMaterial = original.sharedMaterial;
            r.castShadows = original.castShadows;
        }
        // The body first, so the collider finds it when the root wakes.
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = MathF.Max(mass.volume * density, 1e-3f);
        if (convexColliders)
        {
            var c = go.AddComponent<MeshCollider>();
            c.sharedMesh = mesh;
            c.convex = true;
        }
        else
        {
            var b = go.AddComponent<BoxCollider>();
            b.center = mesh.bounds.center;
            b.size = mesh.bounds.size;
        }
        if (sinkBelowSea)
        {
            var sink = go.AddComponent<SeaSink>();
            sink.seaLevel = seaLevel;
            sink.sinkDepth = sinkDepth;
            sink.waterDrag = waterDrag;
        }
    }
}
