using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// The city's destruction in the largest city level (Level_30): the city destroyer is set off and
/// its chain of big explosions runs to the win. A first world warms the code; a second is measured.
/// Prints, for the frame in which the chain's biggest explosion (the one that looses the most
/// pieces) releases its fragments, its logic plus physics time and the pieces it released; the
/// slowest logic plus physics frame of the whole chain; and the pieces in motion at the end.
/// </summary>
public static class CityBench
{
    private const string LevelName = "Level_30";

    public static void Run()
    {
        GameBootstrap.WarmUpCode().Wait();
        Play(report: false);
        Play(report: true);
    }

    private static void Play(bool report)
    {
        var world = new World(1);
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var host = new HeadlessHost(world);
        using var scope = world.Enter();
        PlayerPrefs.SetInt("tutorialActivated", 1);
        LevelManager.ins.originalLevelNameList = new LevelNameList { levelNames = [LevelName, LevelName] };
        host.Frames(3);
        var level = LevelManager.ins.currentLevel;
        var destroyer = level.cityDestroyer;
        DestroyCitySystem.ins.DestroyTheCity();
        var released = Moving(level);
        double biggestMs = 0, worstMs = 0;
        var biggest = 0;
        for (var frame = 0; frame < 60 * 10 && !LevelManager.ins.levelFinished; frame++)
        {
            host.Frame();
            var timing = world.LastFrame;
            var ms = timing.LogicMs + timing.PhysicsMs;
            worstMs = Math.Max(worstMs, ms);
            var now = Moving(level);
            if (now - released > biggest)
            {
                biggest = now - released;
                biggestMs = ms;
            }
            released = now;
        }
        if (!report) return;
        Console.WriteLine($"city.frame.ms: {biggestMs:F3} ms");
        Console.WriteLine($"city.fragments: {biggest} count");
        Console.WriteLine($"city.chain.max.ms: {worstMs:F3} ms");
        Console.WriteLine($"city.fragments.moving: {released} count");
        Console.WriteLine($"city.won: {(LevelManager.ins.levelFinished && destroyer.BigExplosionDone ? 1 : 0)}");
    }

    /// <summary>Pieces thrown loose so far: bodies under the level that physics moves.</summary>
    private static int Moving(LevelInfo level)
    {
        var bodies = level.GetComponentsInChildren<Rigidbody>(false);
        var count = 0;
        for (var i = 0; i < bodies.Length; i++)
            if (!bodies[i].isKinematic) count++;
        return count;
    }
}
