using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Writes simulated world poses back into transforms (the body's own link is not told; whoever
/// writes marks it synced). Debris of one building shares a parent, so
/// the parent's inverse is kept while consecutive bodies share it instead of being inverted per body.
/// </summary>
internal sealed class PoseWriter
{
    private Transform? _parent;
    private int _parentVersion;
    private Matrix4x4 _inverse;
    private Quaternion _inverseRotation;

    public void Write(Transform t, Vector3 position, Quaternion rotation)
    {
        var parent = t.parent;
        if (parent is null)
        {
            t.SetLocalPoseFromBody(position, rotation);
            return;
        }
        if (!ReferenceEquals(parent, _parent) || parent.version != _parentVersion)
        {
            Matrix4x4.Invert(parent.localToWorldMatrix, out _inverse);
            _inverseRotation = Quaternion.Inverse(parent.rotation);
            _parent = parent;
            _parentVersion = parent.version;
        }
        t.SetLocalPoseFromBody(Vector3.Transform(position, _inverse), _inverseRotation * rotation);
    }

    /// <summary>Forgets the cached parent (it may be gone by the next step).</summary>
    public void Reset() => _parent = null;
}
