using Tidestrike.Engine;

/// <summary>
/// The enemy launchers' shared rings: packs of enemy rockets and their burst effects. They belong
/// to the scene, so a scene reload starts with empty rings and the first launcher and enemy rocket
/// of the new scene fill them again; within a scene they outlive the levels, as their objects live
/// at the scene root.
/// </summary>
public sealed class EnemyRocketPools : SceneService
{
    public const int PackPoolSize = 10;
    public const int EffectPoolSize = 30;

    public readonly Queue<EnemyRocketPack> packs = new(PackPoolSize);
    public readonly Queue<GameObject> effects = new(EffectPoolSize);

    /// <summary>This scene's rings.</summary>
    public static EnemyRocketPools Current => SceneManager.GetActiveScene().Service<EnemyRocketPools>();

    /// <summary>
    /// The front of a ring, activated and put back at the end: a ring hands an object out again
    /// after all the others, finished or not. Null for an empty ring.
    /// </summary>
    public static T Next<T>(Queue<T> ring) where T : EngineObject
    {
        if (ring.Count == 0) return null;
        var item = ring.Dequeue();
        ring.Enqueue(item);
        return item;
    }
}
