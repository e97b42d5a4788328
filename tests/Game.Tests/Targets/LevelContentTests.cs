using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>Rules every level in the game's lists must keep for the play to work.</summary>
public class LevelContentTests
{
    public static TheoryData<string> Levels()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        using (new MainScene())
            foreach (var list in new[] { "Lists/Authored", "Lists/Random" })
                names.UnionWith(Resources.Load<LevelNameList>(list).levelNames);
        var data = new TheoryData<string>();
        foreach (var name in names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_a_ship_an_enemy_and_targets_that_report_their_end(string levelName)
    {
        using var scene = new MainScene();
        var level = Resources.Load<LevelInfo>(LevelNameList.TemplatePath(levelName));
        Assert.NotNull(level);

        var ships = level.GetComponentsInChildren<Ship>(true);
        Assert.Single(ships);
        Assert.True(ships[0].GetAvailableRocketCount() >= 1);
        var explodables = level.GetComponentsInChildren<Explodable>(true);
        Assert.Contains(explodables, e => e.IsEnemy);

        // Without the report a destroyed target would leave the game waiting for a decision.
        Assert.All(explodables, e => Assert.True(PlayLevel.Get<bool>(e, "_finishAfterExplosion"), $"{e.name} does not report its end"));
        Assert.All(level.GetComponentsInChildren<Transform>(true), t =>
        {
            if (t.gameObject.CompareTag("explodable")) Assert.NotNull(t.GetComponentInParent<Explodable>(true));
        });

        // A rocket must be able to reach the sea and the space the targets stand in.
        Assert.True(level.rocketMinY < 0f, "rockets could never dive into the sea");
        Assert.All(explodables, e =>
        {
            var p = e.transform.position;
            Assert.InRange(p.X, level.rocketMinX, level.rocketMaxX);
            Assert.True(p.Y < level.rocketMaxY, $"{e.name} stands above the rockets' ceiling");
        });
    }

    [Theory]
    [InlineData("Lists/Authored")]
    [InlineData("Lists/Random")]
    public void Each_list_has_every_kind_of_moving_target_and_each_crash_has_something_to_hit(string list)
    {
        using var scene = new MainScene();
        var kinds = new HashSet<Type>();
        var names = Resources.Load<LevelNameList>(list).levelNames;
        Assert.True(names.Count >= 10, $"{list} has {names.Count} levels");
        foreach (var name in names)
        {
            var level = Resources.Load<LevelInfo>(LevelNameList.TemplatePath(name));
            foreach (var e in level.GetComponentsInChildren<Explodable>(true))
            {
                kinds.Add(e.GetType());
                if (e is Airplane plane && PlayLevel.Get<bool>(plane, "_explodeAtEndOfPath"))
                    Assert.NotNull(PlayLevel.Get<GameObject>(plane, "_externalExplosionAtEndOfPath"));
                if (e is PathVehicle vehicle) Assert.NotNull(PlayLevel.Get<PathCreator>(vehicle, "_path"));
            }
            foreach (var p in level.GetComponentsInChildren<Propeller>(true)) kinds.Add(p.GetType());
        }
        Type[] all = [typeof(Airplane), typeof(Airship), typeof(TransportHelicopter), typeof(Gunship), typeof(Helicopter), typeof(Train),
            typeof(LandVehicle), typeof(Buggy), typeof(MilitaryTruck), typeof(EnemyShip), typeof(Propeller)];
        Assert.All(all, k => Assert.Contains(k, kinds));
    }
}
