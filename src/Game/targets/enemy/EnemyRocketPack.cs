using Tidestrike.Engine;

/// <summary>A group of enemy rockets fired together, in the arrangement its template gives them.</summary>
public class EnemyRocketPack : Behaviour
{
    public EnemyRocket[] enemyRockets = [];

    /// <summary>Fills the shared burst-effect pool if it is empty, from the rocket that fires first.</summary>
    public void FillEffectPool()
    {
        for (var i = 0; i < enemyRockets.Length; i++)
        {
            if (enemyRockets[i] is null) continue;
            enemyRockets[i].FillEffectPool();
            return;
        }
    }

    /// <summary>Fires every rocket of the pack, in order, each <paramref name="distance"/> metres along its own forward direction.</summary>
    public void ShootAllRockets(float distance)
    {
        for (var i = 0; i < enemyRockets.Length; i++)
        {
            var rocket = enemyRockets[i];
            if (rocket is null) continue;
            rocket.gameObject.SetActive(true);
            rocket.MoveToDestinationAndExplode(distance);
        }
    }
}
