using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// The current world's game random source. Purely cosmetic draws (particle jitter, camera noise)
/// use <see cref="Cosmetic"/> so that they never shift the game's own sequence.
/// </summary>
public static class Rng
{
    private static GameRandom Game => World.Require().Random;
    public static GameRandom Cosmetic => World.Require().CosmeticRandom;

    public static int Range(int minInclusive, int maxExclusive) => Game.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Game.Range(min, max);
    public static float value => Game.value;
    public static Vector3 insideUnitSphere => Game.insideUnitSphere;
    public static Vector3 onUnitSphere => Game.onUnitSphere;
    public static Vector2 insideUnitCircle => Game.insideUnitCircle;
}
