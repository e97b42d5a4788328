using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>
/// Sweeps a kinematic body's colliders from where it is to where MovePosition sends it. Jitter2
/// never pairs a kinematic body with static or kinematic ones, and a step of a fast rocket is
/// longer than a target is thick, so the sweep is how such a body learns what it hit: the first
/// new solid contact on the way, and every trigger crossed before it.
/// </summary>
internal sealed class KinematicSweeper
{
    private readonly PhysicsScene _scene;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private readonly List<(Collider trigger, Collider mover, float lambda)> _crossed = new(8);

    private BodyLink _mover = null!;
    private Collider _moverCollider = null!;
    private int _step;

    public KinematicSweeper(PhysicsScene scene)
    {
        _scene = scene;
        _pre = Pre;
        _post = Post;
    }

    public void Sweep(BodyLink link, int step, float dt)
    {
        var body = link.body!;
        _mover = link;
        _step = step;
        var start = body.Position;
        JQuaternion turn = link.turnTarget;
        JVector move = link.moveTarget - (Vector3)start;
        var tree = _scene.Jitter.DynamicTree;

        Collider? hitMover = null, hitOther = null;
        var best = float.MaxValue;
        var bestPoint = Vector3.Zero;
        var bestNormal = Vector3.Zero;
        _crossed.Clear();
        for (var i = 0; i < link.colliders.Count; i++)
        {
            var c = link.colliders[i];
            if (c.isTrigger) continue;
            _moverCollider = c;
            var shapes = c.shapes;
            for (var s = 0; s < shapes.Length; s++)
            {
                var shape = shapes[s];
                if (!tree.SweepCast(shape, turn, start, move, 1f, _pre, _post,
                        out var proxy, out _, out var onOther, out var normal, out var lambda)) continue;
                if (lambda >= best || proxy is not IColliderShape tagged) continue;
                best = lambda;
                hitMover = c;
                hitOther = tagged.Collider;
                bestPoint = onOther;
                bestNormal = normal;
            }
        }

        for (var i = 0; i < _crossed.Count; i++)
            if (_crossed[i].lambda <= best) _scene.Triggers.Seen(_crossed[i].trigger, _crossed[i].mover, step);
        _crossed.Clear();

        if (hitMover is null) return;
        Vector3 m = move;
        if (Vector3.Dot(bestNormal, m) > 0f) bestNormal = -bestNormal;
        var n = bestNormal.LengthSquared() > 1e-12f ? Vector3.Normalize(bestNormal) : -Vector3.Normalize(m);
        var otherBody = hitOther!.link?.body;
        var relative = m / dt - (otherBody is null ? Vector3.Zero : (Vector3)otherBody.Velocity);
        _scene.Contacts.SweptContact(hitMover, hitOther, bestPoint, n, relative, step);
    }

    private bool Pre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || proxy is not IColliderShape tagged) return false;
        if (ReferenceEquals(shape.RigidBody, _mover.body)) return false;
        var other = tagged.Collider;
        return _scene.Settings.LayersCollide(_moverCollider.gameObject.layer, other.gameObject.layer);
    }

    private bool Post(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not IColliderShape tagged) return false;
        var other = tagged.Collider;
        if (other.isTrigger)
        {
            if (_scene.Triggers.Relevant(other, _moverCollider)) _crossed.Add((other, _moverCollider, result.Lambda));
            return false;
        }
        // Already inside something it touched last step: that is no news, look further along the move.
        if (result.Lambda <= 0f && _scene.Contacts.InContact(_moverCollider, other))
        {
            _scene.Contacts.Refresh(_moverCollider, other, _step);
            return false;
        }
        return ((_moverCollider.Hooks | other.Hooks) & ContactHooks.CollisionEnter) != 0;
    }
}
