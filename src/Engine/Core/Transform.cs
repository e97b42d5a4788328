/*
 * Keeps a tree of poses in which the local position, rotation and scale are the stored truth and
 * the world values are a cache. Pose writes end in MarkDirty, which raises the version, tells the
 * listeners and marks the descendants stale; world reads go through Refresh, which first brings
 * the ancestors up to date. World setters convert to local values through the parent.
 * SetParentInternal keeps parent links, child lists, scene and active state in step. Physics
 * writes through SetLocalPoseFromBody instead, so that its own body is not told of a move it made.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, in the left-handed frame
/// (+X right, +Y up, +Z forward). World values are cached and recomputed when an ancestor moves.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is the sibling order, and SetParentInternal pairs each entry with the child's
    /// _parent link.
    /// </summary>
    internal readonly List<Transform> children = new(0);

    /// <summary>
    /// Starts true so that the first world read computes the cache. While it is true, the
    /// descendants are dirty as well, which lets MarkDirty stop early.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    /// <summary>Grows every time the pose changes; renderers and physics compare it to skip work.</summary>
    public int version { get; private set; }

    /// <summary>The <see cref="version"/> at which physics last set this pose from its body (the body already holds it).</summary>
    internal int bodyVersion = -1;

    /// <summary>What follows this transform (physics bodies), told of every change of its world pose.</summary>
    private TransformListener? _listeners;

    internal Transform(GameObject owner) { Attach(owner); }

    /// <summary>
    /// Assigning keeps the world pose and rewrites the local one; call SetParent with false to keep
    /// the local pose instead.
    /// </summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get { var t = this; while (t._parent is not null) t = t._parent; return t; }
    }

    public int childCount => children.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> more children than there is room for now, so objects
    /// moved under this one later (debris released under its level) add nothing to the frame that
    /// moves them. Each call adds to the room made before.
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (count > 0) children.Capacity = Math.Max(children.Capacity, children.Count) + count;
    }

    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// A linear search among the siblings; a transform without a parent gives 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// The index counts places after this child is taken out: moving A to 2 in A, B, C, D gives B,
    /// C, A, D. Out-of-range values are clamped, so int.MaxValue means last. The pose does not
    /// depend on order, so nothing is marked dirty.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.children.Remove(this);
        _parent.children.Insert(System.Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks at direct children only and returns the first whose whole name matches.
    /// </summary>
    public Transform? Find(string childName)
    {
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.name == childName) return children[i];
        return null;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as its own child; SetParentInternal relies
    /// on that to refuse parenting an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing on each write keeps the stored rotation at unit length, so products built
        // from it in Rotate do not drift.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so angles are worked out on each read and need not come back
    /// as they were written.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // The parent's inverse matrix undoes its scale and rotation too: under an unrotated
            // parent at X = 10 with scale 2, world X = 14 is stored as local X = 2.
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Solves world = parent * local for local, the reverse of the product in Refresh. The
            // right-hand quaternion applies first, so the order of the factors matters.
            _localRotation = Quaternion.Normalize(_parent is null ? value : Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        // Inverted anew on each read, so fetch it once when converting many points.
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Built from the world X axis alone: the earlier rotation, roll included, is replaced
        // rather than adjusted. The up setter does the same from Y.
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Each of the two setters marks the pose dirty, so version grows by 2 and listeners hear
    /// twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>
    /// Sets the local pose for the physics that already holds it: this transform's own listeners
    /// are not told (their body is where it says), its descendants' are.
    /// </summary>
    internal void SetLocalPoseFromBody(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        // The two stay equal until the next pose change raises version alone, which is how a move
        // made by anything but the body shows.
        bodyVersion = ++version;
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    /// <summary>
    /// Pushes onto the head of the chain. A listener has a single link, so it must not already be
    /// in a chain when added.
    /// </summary>
    internal void AddListener(TransformListener listener)
    {
        listener.nextListener = _listeners;
        _listeners = listener;
    }

    internal void RemoveListener(TransformListener listener)
    {
        if (ReferenceEquals(_listeners, listener))
        {
            _listeners = listener.nextListener;
            listener.nextListener = null;
            return;
        }
        // Looks one link ahead because the chain is singly linked and the predecessor must be
        // patched. A listener that is not found is left alone.
        for (var at = _listeners; at is not null; at = at.nextListener)
        {
            if (!ReferenceEquals(at.nextListener, listener)) continue;
            at.nextListener = listener.nextListener;
            listener.nextListener = null;
            return;
        }
    }

    private void TellListeners()
    {
        // The next link is read after the call, so TransformMoved must leave the chain as it is.
        for (var at = _listeners; at is not null; at = at.nextListener) at.TransformMoved();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>A point in this transform's rotated, unscaled frame to world space (cameras).</summary>
    public Vector3 TransformPointNoScale(Vector3 p) => position + Vector3.Transform(p, rotation);
    /// <summary>
    /// Rotates only, so length is kept; TransformVector also applies scale, and neither adds the
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    /// <summary>
    /// A Self move follows the rotated axes but ignores scale, so a delta of length 3 moves 3 world
    /// units.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = Rotation.Euler(eulers);
        // On the right, q turns about the object's own axes; on the left, as in the world case,
        // about the world's.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>
    /// Swings the position around the point at a constant distance, then turns the object by the
    /// same amount: 90 degrees about +Y through the origin takes (1, 0, 0) to (0, 0, -1).
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Within a millionth of a unit there is no usable direction, so the current rotation
        // stays.
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays) =>
        SetParentInternal(newParent, worldPositionStays, detachOnly: false);

    internal void SetParentInternal(Transform? newParent, bool keepWorld, bool detachOnly)
    {
        // Setting the same parent again changes nothing, sibling order included.
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Must be read before _parent changes, because Refresh composes these values through the
        // current parent.
        if (keepWorld) { wp = position; wr = rotation; ws = lossyScale; }

        var oldScene = gameObject.scene;
        if (_parent is null) oldScene?.RemoveRoot(gameObject);
        else _parent.children.Remove(this);
        _parent = newParent;
        // Stops once the old list is left: the object joins no other list, and its local pose,
        // scene and active state stay as they were.
        if (detachOnly) { MarkDirty(); return; }

        // A new root stays in the scene it was in; a child takes its parent's scene.
        var newScene = newParent is null ? oldScene : newParent.gameObject.scene;
        if (newParent is null) newScene?.AddRoot(gameObject);
        else newParent.children.Add(this);
        if (newScene != oldScene) gameObject.SetSceneRecursive(newScene);

        if (keepWorld)
        {
            if (newParent is null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                // Divides out the parent's scale per axis: world 6 under a parent scale of 2 gives
                // local 3.
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        var parentActive = newParent is null ? newScene is not null : newParent.gameObject.activeInHierarchyCached;
        gameObject.UpdateActiveInHierarchy(parentActive);
    }

    /// <summary>
    /// A parent axis flattened to zero gives 0 here rather than infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    private void MarkDirty()
    {
        // Grows even when already dirty, unlike the descendants' versions: two moves of a clean
        // parent with no read between add 2 to it and 1 to its child.
        version++;
        if (_listeners is not null) TellListeners();
        if (_dirty) return;
        _dirty = true;
        // A dirty transform's descendants are dirty too, so the walk stops at the first dirty one; their
        // listeners were told when it became dirty (whoever syncs from a pose reads it, which cleans its ancestors).
        for (var i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        version++;
        if (_listeners is not null) TellListeners();
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then rotation, then translation, then the parent.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Reading the parent's property refreshes it, and so on up to the root. It must come
            // first, since the next two lines read the parent's cached fields directly.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>Copies the local pose (used by Instantiate).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}

public enum Space { World, Self }
