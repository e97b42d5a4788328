/*
 * Answers nearest-point and ray queries by looping over a collider's shapes and keeping the result
 * with the smallest distance. Shapes without a rigid body are skipped, because the body places
 * them in the world. Neither method keeps state between calls.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>Exact queries against a collider's shapes in their body.</summary>
internal static class ShapeMath
{
    /// <summary>The nearest point of the shapes; <paramref name="inside"/> when the point lies in one of them.</summary>
    public static Vector3 ClosestPoint(RigidBodyShape[] shapes, Vector3 point, out bool inside)
    {
        inside = false;
        var best = point;
        var bestDistance = float.MaxValue;
        var probe = SupportPrimitives.CreatePoint();
        JVector at = point;
        var identity = JQuaternion.Identity;
        for (var i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            var body = s.RigidBody;
            if (body is null) continue;
            var ori = body.Orientation;
            var pos = body.Position;
            // Distance returns false on overlap, so the first shape containing the point ends the
            // search with the point itself.
            if (!NarrowPhase.Distance(probe, s, identity, ori, at, pos, out _, out var onShape, out _, out var distance))
            {
                inside = true;
                return point;
            }
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        // With no attached shape this is still the query point, and inside is false.
        return best;
    }

    public static bool Raycast(Collider c, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var dir = Vector3.Normalize(ray.direction);
        JVector origin = ray.origin;
        JVector d = dir;
        var nearest = maxDistance;
        var shapes = c.shapes;
        for (var i = 0; i < shapes.Length; i++)
        {
            // The direction is unit length, so lambda is a distance: with maxDistance 10, hits at
            // 7 then 4 keep 4, and a later 6 is rejected.
            if (shapes[i].RigidBody is null || !shapes[i].RayCast(origin, d, out var normal, out var lambda) || lambda > nearest) continue;
            nearest = lambda;
            hit = new RaycastHit(c, ray.origin + dir * lambda, normal, lambda);
            found = true;
        }
        return found;
    }
}
