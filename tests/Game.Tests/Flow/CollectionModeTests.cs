/*
 * Starts the main scene with level lists that name nothing loadable and checks that the garbage
 * collector is not left in sustained low-latency mode. GCSettings holds for the whole process, so
 * the collection definition keeps tests in other collections from running alongside.
 */
using System.Runtime;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The collector's mode belongs to the whole process, so these run alone.</summary>
[CollectionDefinition(nameof(CollectionModeTests), DisableParallelization = true)]
public class CollectionModeCollection;

[Collection(nameof(CollectionModeTests))]
public class CollectionModeTests
{
    [Fact]
    public void When_no_level_of_the_list_loads_play_s_collection_mode_is_switched_off_again()
    {
        using var scene = new MainScene();
        scene.Levels.originalLevelNameList = new LevelNameList { levelNames = ["Missing_1", "Missing_2"] };
        // The random list must fail too, since an authored list that cannot load falls back to it.
        scene.Levels.randomLevelNameList = scene.Levels.originalLevelNameList;
        scene.Frame();

        Assert.Null(scene.Levels.currentLevel);
        Assert.Contains(scene.Log.Lines, l => l.Message.Contains("No level of the current level list can be loaded"));
        Assert.NotEqual(GCLatencyMode.SustainedLowLatency, GCSettings.LatencyMode);
    }
}
