using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// One emitter of a particle preset (the fireball, the smoke or the sparks of an explosion):
/// emission, the start values of each particle, how it changes over its life, and how it is drawn.
/// Start values are drawn between their min and max from the cosmetic random source.
/// </summary>
[Serializable]
public sealed class ParticleLayer
{
    public string name = "";
    /// <summary>Most particles of this layer alive at once; more are not emitted.</summary>
    [Limit(0, 10_000)] public int maxParticles = 100;

    /// <summary>Seconds of one emission cycle.</summary>
    [Limit(0.001, 3600)] public float duration = 1f;
    public bool looping;
    /// <summary>Seconds after Play before this layer starts its first cycle.</summary>
    public float startDelay;
    /// <summary>Particles per second while emitting.</summary>
    [Limit(0, 10_000)] public float rateOverTime;
    /// <summary>Particles per world unit the emitter moves while emitting (trails).</summary>
    [Limit(0, 10_000)] public float rateOverDistance;
    public ParticleBurst[] bursts = [];

    public float lifetimeMin = 1f, lifetimeMax = 1f;
    public float speedMin = 1f, speedMax = 1f;
    /// <summary>Full width at birth, world units.</summary>
    public float sizeMin = 1f, sizeMax = 1f;
    /// <summary>Roll at birth, degrees.</summary>
    public float rotationMin, rotationMax;
    /// <summary>Roll speed, degrees per second.</summary>
    public float spinMin, spinMax;
    public Color startColor = Color.white;

    /// <summary>Colour over life, keys spread evenly from birth to death, multiplied by the start colour; empty: white.</summary>
    public Color[] colorOverLife = [];
    /// <summary>Size over life, multipliers spread evenly from birth to death; empty: 1.</summary>
    public float[] sizeOverLife = [];

    /// <summary>Multiplies 9.81 units/s² of downward pull (negative rises).</summary>
    public float gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;

    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Radius of the sphere, hemisphere or cone base that particles start in.</summary>
    public float radius;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float coneAngle = 25f;
    /// <summary>Axis of the cone or hemisphere in the emitter's frame.</summary>
    public Vector3 direction = Vector3.UnitZ;
    /// <summary>Start on the rim of the shape instead of inside it (rings).</summary>
    public bool emitFromEdge;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Stretched particles: length in world units per unit of speed.</summary>
    public float lengthScale = 0.05f;
    public ParticleBlend blend = ParticleBlend.Alpha;

    /// <summary>The colour-over-life key at <paramref name="t"/> (0 birth .. 1 death).</summary>
    public Color ColorAt(float t)
    {
        var keys = colorOverLife;
        if (keys.Length == 0) return Color.white;
        if (keys.Length == 1) return keys[0];
        var x = Mathf.Clamp01(t) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return Color.LerpUnclamped(keys[i], keys[i + 1], x - i);
    }

    /// <summary>The size multiplier at <paramref name="t"/> (0 birth .. 1 death).</summary>
    public float SizeAt(float t)
    {
        var keys = sizeOverLife;
        if (keys.Length == 0) return 1f;
        if (keys.Length == 1) return keys[0];
        var x = Mathf.Clamp01(t) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    /// <summary>Seconds from Play until this layer can emit no more (infinite when looping).</summary>
    internal float EmissionEnd => looping ? float.PositiveInfinity : startDelay + duration;
}
