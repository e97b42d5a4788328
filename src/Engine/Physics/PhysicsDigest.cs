namespace Tidestrike.Engine;

/// <summary>
/// One number for where a scene's awake bodies are, for replays to compare frame by frame. Bodies
/// are summed, not chained, so the digest does not depend on Jitter2's order of its bodies.
/// </summary>
internal static class PhysicsDigest
{
    public static ulong Of(Jitter2.World world)
    {
        var active = world.RigidBodies.Active;
        var sum = 0UL;
        for (var i = 0; i < active.Length; i++)
        {
            var body = active[i];
            var id = body.Tag is BodyLink { colliders.Count: > 0 } link ? link.colliders[0].physicsId : 0;
            ref var data = ref body.Data;
            var h = Mix(14695981039346656037UL, (ulong)id);
            h = Mix(h, data.Position.X, data.Position.Y, data.Position.Z);
            h = Mix(h, data.Orientation.X, data.Orientation.Y, data.Orientation.Z);
            sum += Mix(h, data.Orientation.W, (ulong)data.MotionType);
        }
        return Mix(sum, (ulong)active.Length);
    }

    private static ulong Mix(ulong h, float x, float y, float z) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(x)), BitConverter.SingleToUInt32Bits(y)), BitConverter.SingleToUInt32Bits(z));

    private static ulong Mix(ulong h, float x, ulong v) => Mix(Mix(h, BitConverter.SingleToUInt32Bits(x)), v);

    private static ulong Mix(ulong h, ulong value) => (h ^ value) * 1099511628211UL;
}
