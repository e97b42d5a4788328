namespace Tidestrike.Engine;

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    [Limit(0, 10_000)] public int count = 10;
}
