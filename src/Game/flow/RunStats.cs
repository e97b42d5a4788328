using Tidestrike.Engine;

/// <summary>What one run of the game has played, for the app's summary line; kept across scene reloads.</summary>
public sealed class RunStats
{
    public int Levels => Won + Lost;
    public int Won { get; private set; }
    public int Lost { get; private set; }
    /// <summary>Ended levels whose result (the next level's position and number, for a win) is in the saved store.</summary>
    public int ResultsSaved { get; private set; }
    /// <summary>Coins the wallet has taken in during the run (rewards and grants; spending does not lower it).</summary>
    public int CoinsEarned { get; private set; }

    /// <summary>The statistics of a world, made on first use.</summary>
    public static RunStats Of(World world)
    {
        var stats = world.GetService<RunStats>();
        if (stats is null)
        {
            stats = new RunStats();
            world.SetService(stats);
        }
        return stats;
    }

    public void CoinsAdded(int coins) => CoinsEarned += coins;

    public void LevelEnded(bool success)
    {
        if (success) Won++;
        else Lost++;
    }

    public void ResultSaved() => ResultsSaved++;
}
