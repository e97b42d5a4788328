using System.Numerics;
using Jitter2.Dynamics;

namespace Tidestrike.Engine;

/// <summary>
/// Writes simulated world poses back into transforms (the body's own link is not told; the
/// transform keeps the version it was written at, see <see cref="Transform.bodyVersion"/>).
/// After a step it walks Jitter2's data of the awake bodies in memory order and finds what it
/// writes to by the body's id in that data, in a table of its own: per body it touches the data,
/// one small table entry and the transform, never the body object nor its link. Debris of one
/// building shares a parent, so the parent's inverse is kept while consecutive bodies share it.
/// </summary>
internal sealed class PoseWriter
{
    /// <summary>What the write-back needs of one rigid body's link, at the body's id.</summary>
    private struct Target
    {
        public Transform? transform;
        public BodyLink? link;
        /// <summary>The link's sink height, or minus infinity when nothing sinks it.</summary>
        public float sinkBelow;
    }

    // How many bodies ahead the loop asks for a table entry, and for a transform.
    private const int FetchDistance = 8;

    private Target[] _targets = new Target[256];
    private Transform? _parent;
    private int _parentVersion;
    private Matrix4x4 _inverse;
    private Quaternion _inverseRotation;

    /// <summary>Jitter2 keeps each body's id in the first field of its data; it stays the body's while it is in the world.</summary>
    private static int IdOf(RigidBody body) => body.Data._index;

    /// <summary>The write-back follows this rigid body's link from now on, with its sink height as it stands.</summary>
    public void Track(BodyLink link)
    {
        var id = IdOf(link.body!);
        MakeRoom(id);
        _targets[id] = new Target
        {
            transform = link.transform,
            link = link,
            sinkBelow = link.sink is null ? float.NegativeInfinity : link.sinkBelow,
        };
    }

    /// <summary>Before the body leaves the world: its id will be another body's.</summary>
    public void Forget(RigidBody body)
    {
        var id = IdOf(body);
        if (id < _targets.Length) _targets[id] = default;
    }

    /// <summary>Makes room now for a body made ahead (hidden debris at level load), so tracking it when it shows grows nothing.</summary>
    public void Reserve(RigidBody body) => MakeRoom(IdOf(body));

    private void MakeRoom(int id)
    {
        if (id >= _targets.Length) Array.Resize(ref _targets, Math.Max(id + 1, _targets.Length * 2));
    }

    /// <summary>
    /// Every awake simulated body's pose to its transform, in the order of Jitter2's awake bodies;
    /// bodies under their sink height are handed to their sink, and those it takes join <paramref name="sunk"/>.
    /// </summary>
    public void WriteAwake(Jitter2.World world, float dt, List<BodyLink> sunk)
    {
        _parent = null;
        var active = world.RawData.ActiveRigidBodies;
        var targets = _targets;
        for (var i = 0; i < active.Length; i++)
        {
            FetchAhead(active, targets, i);
            ref var data = ref active[i];
            if (data.MotionType != MotionType.Dynamic || (uint)data._index >= (uint)targets.Length) continue;
            ref var target = ref targets[data._index];
            var t = target.transform;
            if (t is null) continue;
            Write(t, data.Position, data.Orientation);
            if (data.Position.Y < target.sinkBelow)
            {
                var link = target.link!;
                if (link.sink!.AfterStep(link.body!, dt)) sunk.Add(link);
            }
        }
        _parent = null;
    }

    /// <summary>
    /// The data runs in order (the processor streams it); the table entries and transforms are
    /// scattered, so they are asked for a few bodies ahead and their misses overlap.
    /// </summary>
    private static void FetchAhead(Span<RigidBodyData> active, Target[] targets, int i)
    {
        var far = i + 2 * FetchDistance;
        if (far < active.Length && (uint)active[far]._index < (uint)targets.Length)
            CacheFetch.Data(ref targets[active[far]._index], 1);
        var near = i + FetchDistance;
        if (near < active.Length && (uint)active[near]._index < (uint)targets.Length)
            CacheFetch.Object(targets[active[near]._index].transform, 2);
    }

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
