namespace Tidestrike.Engine;

/// <summary>
/// A particle effect as content: one or more layers played together by one particle system
/// (an explosion is a fireball, smoke and sparks). Shared by every system that uses it.
/// </summary>
public sealed class ParticlePreset : Asset
{
    public ParticleLayer[] layers = [];

    /// <summary>Room for particles a system needs to play this preset.</summary>
    public int Capacity
    {
        get
        {
            var n = 0;
            for (var i = 0; i < layers.Length; i++) n += Math.Max(0, layers[i].maxParticles);
            return n;
        }
    }
}
