/*
 * Takes each draw from one System.Random, so the same seed and the same order of calls repeat the
 * same values. The vector draws retry until a point fits and use up a varying number of values, so
 * an added or removed call shifts the draws after it.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>A seedable random source with the draws the game uses.</summary>
public sealed class GameRandom(int seed)
{
    private System.Random _rng = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed) { Seed = seed; _rng = new System.Random(seed); }

    /// <summary>Integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public float value => (float)_rng.NextDouble();

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                // Points come from the enclosing cube: (0.5, 0.5, 0.5) has squared length 0.75 and
                // is kept, (0.9, 0.9, 0) has 1.62 and is drawn again.
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = insideUnitSphere;
                var l = p.Length();
                // Dividing by a length near zero would give an unreliable direction.
                if (l > 1e-4f) return p / l;
            }
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
