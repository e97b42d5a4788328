using Tidestrike.Engine;

/// <summary>
/// Shared wait objects for timed sequences, so a wait allocates once per duration for the whole
/// run. Each game (world) has its own cache.
/// </summary>
public static class WaitCache
{
    public static WaitForSeconds Get(float seconds) => Current.Get(seconds);
    public static WaitForEndOfFrame EndOfFrame => Current.endOfFrame;
    public static WaitForFixedUpdate PhysicsStep => Current.physicsStep;

    private static Waits Current
    {
        get
        {
            var world = World.Require();
            var waits = world.GetService<Waits>();
            if (waits is null)
            {
                waits = new Waits();
                world.SetService(waits);
            }
            return waits;
        }
    }

    private sealed class Waits
    {
        private readonly Dictionary<float, WaitForSeconds> _seconds = new(100, new FloatComparer());
        public readonly WaitForEndOfFrame endOfFrame = new();
        public readonly WaitForFixedUpdate physicsStep = new();

        public WaitForSeconds Get(float seconds)
        {
            if (_seconds.TryGetValue(seconds, out var wait)) return wait;
            wait = new WaitForSeconds(seconds);
            _seconds.Add(seconds, wait);
            return wait;
        }
    }
}
