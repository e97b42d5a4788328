using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>One live particle. Position and velocity are in its layer's simulation space (local ones turn with the emitter).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    /// <summary>Full width in world units at this moment.</summary>
    public float size;
    /// <summary>Roll of the billboard, degrees.</summary>
    public float rotation;
    public float spin;
    public Color color;
    /// <summary>Index of the preset layer that emitted it.</summary>
    public int layer;
}
