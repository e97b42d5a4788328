/*
 * Supplies the world-space box of the mesh held by the object's MeshFilter, recomputed from the
 * current transform on each read.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Draws the object's MeshFilter mesh with its material, lit by the scene's sun.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    /// <summary>
    /// A found filter is cached, while a null result is looked up again next time.
    /// </summary>
    public MeshFilter? filter => _filter ??= GetComponent<MeshFilter>();

    public override Bounds bounds
    {
        get
        {
            var mesh = filter?.sharedMesh;
            if (mesh is null) return new Bounds(transform.position, Vector3.Zero);
            var local = mesh.bounds;
            var m = transform.localToWorldMatrix;
            // Starting at the transformed centre keeps the world origin from stretching the box.
            var result = new Bounds(Vector3.Transform(local.center, m), Vector3.Zero);
            for (var i = 0; i < 8; i++)
            {
                // Bits of i pick the signs: 5 gives +X, -Y, +Z.
                var corner = local.center + new Vector3(
                    (i & 1) == 0 ? -local.extents.X : local.extents.X,
                    (i & 2) == 0 ? -local.extents.Y : local.extents.Y,
                    (i & 4) == 0 ? -local.extents.Z : local.extents.Z);
                result.Encapsulate(Vector3.Transform(corner, m));
            }
            return result;
        }
    }
}
