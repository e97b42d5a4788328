using System.Numerics;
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

        // Without the report a destroyed target would leave the game waiting for a decision; the
        // city destroyer reports at the end of its chain of explosions.
        Assert.All(explodables, e => Assert.True(PlayLevel.Get<bool>(e, e is InvisibleExplodable ? "_showWinPanelAfterExplosions" : "_finishAfterExplosion"),
            $"{e.name} does not report its end"));
        Assert.NotNull(level.cityDestroyer);
        Assert.NotNull(level.cityDestroyer._explosionCam);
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

    public static TheoryData<int, string> AuthoredLevels()
    {
        var data = new TheoryData<int, string>();
        using (new MainScene())
        {
            var names = Resources.Load<LevelNameList>("Lists/Authored").levelNames;
            for (var i = 0; i < names.Count; i++) data.Add(i, names[i]);
        }
        return data;
    }

    /// <summary>
    /// From the launcher, the straight line to each target's centre meets something that counts as
    /// that target, before and after a first hit has broken it: never a piece that counts as a miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void A_line_from_the_launcher_to_each_target_strikes_it_before_and_after_a_first_hit(int index, string levelName)
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("levelIndex", index);
            p.SetInt("tutorialActivated", 1);
        });
        scene.Frame();
        Assert.Equal(levelName, scene.Levels.currentLevel.name.Replace("(Clone)", ""));
        var launcher = scene.Levels.currentLevel.GetComponentInChildren<RocketLauncher>();
        var launch = PlayLevel.Get<GameObject>(launcher, "_rocketSpawnPoint").transform.position;
        foreach (var target in scene.Game.targets.ToArray())
        {
            Assert.True(ReferenceEquals(target, Struck(launch, target, out var point, out var met)), $"{target.name}: the line meets {met}");
            if (target.Health <= Rocket.DAMAGE) continue;
            target.Deform(point);
            // Loose pieces fall while the next rocket is readied and flies there.
            scene.Seconds(NextArrival(launcher, launch, target));
            Assert.True(ReferenceEquals(target, Struck(launch, target, out _, out met)), $"{target.name} after a first hit: the line meets {met}");
        }
    }

    /// <summary>From the corners of the level's bounds above the ship, every target stands well inside the fog's end.</summary>
    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void The_fog_lets_every_target_be_seen_from_anywhere_in_the_bounds_by_the_ship(int index, string levelName)
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("levelIndex", index);
            p.SetInt("tutorialActivated", 1);
        });
        scene.Frame();
        var level = scene.Levels.currentLevel;
        var fog = RenderSettings.current;
        Assert.True(scene.Game.mainCamera.farClipPlane >= fog.fogEndDistance, $"{levelName}: the view ends before the fog does");
        // The sea lies under every place a rocket can reach in its flight time.
        var data = KorvoTools.ZN.ins.MainData;
        var reach = data.rocketMovementSpeed * data.rocketLifetimeDuration;
        var sea = scene.Game.waterSurface.GetComponent<Collider>().bounds;
        Assert.True(sea.min.X <= level.rocketMinX && sea.max.X >= level.rocketMaxX && sea.min.Z <= -reach && sea.max.Z >= reach,
            $"{levelName}: the sea ({sea.min} to {sea.max}) ends inside a rocket's reach of {reach}");
        foreach (var corner in new[] { new Vector3(level.rocketMinX, level.rocketMaxY, 0), new Vector3(level.rocketMaxX, level.rocketMaxY, 0), new Vector3(level.rocketMinX, 1, 0), new Vector3(level.rocketMaxX, 1, 0) })
            foreach (var target in scene.Game.targets)
            {
                var d = Vector3.Distance(corner, target.AimPoint);
                var haze = (d - fog.fogStartDistance) / (fog.fogEndDistance - fog.fogStartDistance);
                Assert.True(haze < 0.6f, $"{levelName}: {target.name} seen from {corner} is {haze:P0} fogged");
            }
    }

    /// <summary>Seconds from a hit until the next rocket, flying straight, reaches the target: the next-shot delays, the launcher view's blend, the flight.</summary>
    private static float NextArrival(RocketLauncher launcher, Vector3 launch, Explodable target)
    {
        var data = KorvoTools.ZN.ins.MainData;
        var blend = launcher.preRocketCam.blendTime;
        return data.switchingToRocketLauncherCamDelay + blend + data.shootingDelayAfterCameraSwitching
            + Vector3.Distance(launch, target.AimPoint) / data.rocketMovementSpeed;
    }

    /// <summary>The target a rocket flying straight from the launcher at the target's centre would damage, or null.</summary>
    private static Explodable Struck(Vector3 launch, Explodable target, out Vector3 point, out string met)
    {
        var to = target.AimPoint - launch;
        var direction = Vector3.Normalize(to);
        // From just ahead of the launcher, so neither the ship nor the loaded rocket is met.
        const float ahead = 12f;
        point = target.AimPoint;
        met = "nothing";
        if (!Physics.Raycast(launch + direction * ahead, direction, out var hit, to.Length(), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            return null;
        point = hit.point;
        met = $"{hit.collider.gameObject.name} at {hit.point}";
        var hitObject = hit.collider.attachedRigidbody is { } body ? body.gameObject : hit.collider.gameObject;
        return Rocket.TargetStruckBy(hitObject);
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
