using Tidestrike.Engine;

/// <summary>
/// One level played from its start by the human model, headless, in a world of its own: a fresh
/// save positioned at the level, the tutorial already seen. Benchmarks and tests measure how well a
/// person can play the levels with it.
/// </summary>
public static class HumanTrial
{
    /// <summary>Game seconds after which a level that has not ended counts as lost.</summary>
    private const float GIVE_UP_SECONDS = 180f;

    public readonly record struct Outcome(bool won, int rockets, int rocketsGiven, int hits);

    /// <param name="levelIndex">Position in the authored list, from 0.</param>
    /// <param name="seed">Seed of the game and of the model's own noise.</param>
    public static Outcome Play(int levelIndex, int seed)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("levelIndex", levelIndex);
        prefs.SetInt("tutorialActivated", 1);
        var world = new World(seed);
        GameBootstrap.Install(world, prefs);
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var host = new HeadlessHost(world);
        AutoPlayer.Attach(world, AutoPlayer.Human(seed));
        using var scope = world.Enter();
        host.Frame();
        var controller = GameController.ins;
        var given = (int)controller.currentShip.GetAvailableRocketCount();
        var targets = controller.targets.ToArray();
        var health = new float[targets.Length];
        for (var i = 0; i < targets.Length; i++) health[i] = targets[i].Health;
        var levels = LevelManager.ins;
        host.RunUntil(() => levels.levelFinished, GIVE_UP_SECONDS);
        var hits = 0;
        for (var i = 0; i < targets.Length; i++)
            hits += (int)MathF.Ceiling((health[i] - targets[i].Health) / Rocket.DAMAGE - 1e-3f);
        var rockets = given - (int)controller.currentShip.GetAvailableRocketCount();
        var won = levels.levelFinished && controller.targets.Count == 0;
        return new Outcome(won, rockets, given, hits);
    }
}
