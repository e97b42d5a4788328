using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// The project's physics settings for one running game: gravity, which layers collide, whether
/// queries see triggers, and when the step runs on several threads. They outlive scene loads.
/// </summary>
public sealed class PhysicsSettings
{
    private readonly uint[] _ignored = new uint[32];

    public Vector3 gravity = new(0f, -9.81f, 0f);
    public bool queriesHitTriggers = true;
    /// <summary>Awake bodies from which a step is spread over worker threads; below it one thread is cheaper (measured with bench physics and bench threading).</summary>
    public int multithreadedBodyCount = 1000;

    /// <summary>Grows when the layer matrix changes, so each scene rebuilds its pairs.</summary>
    internal int matrixVersion;

    public PhysicsSettings()
    {
        IgnoreLayerCollision(Layers.Fragments, Layers.Fragments, true);
    }

    public static PhysicsSettings Of(World world)
    {
        var s = world.GetService<PhysicsSettings>();
        if (s is null)
        {
            s = new PhysicsSettings();
            world.SetService(s);
        }
        return s;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            Log.Error($"IgnoreLayerCollision: layers must be 0..31, got {layer1} and {layer2}.");
            return;
        }
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        if (ignore)
        {
            _ignored[layer1] |= 1u << layer2;
            _ignored[layer2] |= 1u << layer1;
        }
        else
        {
            _ignored[layer1] &= ~(1u << layer2);
            _ignored[layer2] &= ~(1u << layer1);
        }
        matrixVersion++;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (_ignored[layer1] & (1u << layer2)) != 0;

    /// <summary>Whether the collision matrix lets the two layers touch (read from worker threads during a step).</summary>
    internal bool LayersCollide(int layer1, int layer2) => (_ignored[layer1 & 31] & (1u << (layer2 & 31))) == 0;
}
