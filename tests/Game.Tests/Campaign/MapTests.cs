/*
 * Checks the campaign map that appears between levels, from the map data to the sail from one
 * point to the next. MapOn starts a scene at a chosen level number with the map enabled, and
 * WinAndContinue wins that level and hands control to the map. From there the tests only run time
 * forward and watch the flags, the ship, the popup and the next level, in that order. Most use a
 * list of two maps with 5 and 4 points, so the expected positions repeat after nine levels.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Campaign;

/// <summary>The campaign map between levels, through the real scene with the map switched on.</summary>
public class MapTests
{
    /// <summary>The content's first two maps have 5 and 4 points.</summary>
    private static MapList TwoMaps() =>
        new() { maps = [Resources.Load<Map>("Maps/Map_HomeWaters"), Resources.Load<Map>("Maps/Map_DuskStrait")] };

    private static MainScene MapOn(int levelNumber, bool twoMaps = true)
    {
        var scene = new MainScene(p =>
        {
            p.SetInt("HasReadRemoteConfig", 1);
            p.SetInt("EnableMap", 1);
            p.SetInt("tutorialActivated", 1);
            p.SetInt("levelIndicatorNumber", levelNumber);
        });
        // The list is swapped after the scene has made MapManager and before the first frame, so
        // the map that gets played comes from the two-map list.
        if (twoMaps) MapManager.ins.mapList = TwoMaps();
        scene.UseLevels(["A", "B", "C"]);
        scene.Frame();
        return scene;
    }

    private static Map CurrentMap => MapManager.ins.currentMap;

    /// <summary>Wins the level being played and presses continue once the win panel offers it.</summary>
    private static void WinAndContinue(MainScene scene)
    {
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("WinPanel"), 3f));
        scene.FinishRankStep();
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 3f));
        if (MainScene.Shown("ReviewPanel")) scene.Click(MainScene.Find("LaterButton"));
        scene.ClaimAndContinue();
    }

    /// <summary>
    /// A point counts as conquered when its colour equals the map's player colour. The flagpole is
    /// a separate matter and is checked through IsRaised.
    /// </summary>
    private static bool IsPlayers(Map map, int point) => map.levelPoints[point].CurrentColor == map.PlayerTeamColor;

    [Fact]
    public void The_three_maps_differ_in_size_and_look_and_every_point_lies_on_its_path_in_order()
    {
        using var scene = MapOn(1, twoMaps: false);
        var list = MapManager.ins.mapList;
        Assert.True(list.Count >= 3);
        // Comparing the distinct count with the full count proves that no two maps share a number
        // of points. The next line does the same for the skybox.
        Assert.Equal(list.Count, list.maps.Select(m => m.levelPoints.Count).Distinct().Count());
        Assert.Equal(list.Count, list.maps.Select(m => m.skyboxMaterial).Distinct().Count());
        foreach (var map in list.maps)
        {
            var length = map.path.pathAsset!.length;
            var distances = map.levelPoints.Select(p => p.positionAsDistance).ToArray();
            // Distances are measured along the path from its start, where the ship begins. A first
            // point at 0 would leave no way to sail to it.
            Assert.True(distances[0] > 0f, $"{map.name}: the ship would start on its first point");
            // The distances are compared with their own sorted copy, so a point out of order
            // fails. The two checks around this one hold the first point above 0 and the last
            // below the path's length.
            Assert.Equal(distances.OrderBy(d => d), distances);
            Assert.True(distances[^1] < length, $"{map.name}: its last point lies beyond its path ({distances[^1]} of {length})");
        }
    }

    /// <summary>
    /// The expected values follow from (level - 1) modulo 9, the two maps' points together. Level 6
    /// gives 5, which is past the first map's five points, so it is map 1, point 0. Level 10 gives
    /// 0 and wraps to the first map. Level 18 gives 8, and 8 - 5 is point 3 of map 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(5, 0, 4)]
    [InlineData(6, 1, 0)]
    [InlineData(9, 1, 3)]
    [InlineData(10, 0, 0)]
    [InlineData(18, 1, 3)]
    public void The_level_number_walks_the_maps_in_order_and_wraps(int level, int map, int committed)
    {
        using var scene = MapOn(level);
        var maps = MapManager.ins;
        Assert.Equal(map, maps.MapIndex);
        // The index has to agree in two places: on the entry in the list and on the map now in the
        // scene.
        Assert.Equal(committed, maps.mapList[map].levelPointIndex);
        Assert.Equal(committed, CurrentMap.levelPointIndex);
        Assert.Same(maps.mapList[map], maps.RecentMap);
    }

    [Fact]
    public void A_fresh_install_with_the_map_on_builds_the_first_map_hidden_and_plays_level_one()
    {
        using var scene = MapOn(1);
        Assert.NotNull(CurrentMap);
        Assert.False(CurrentMap.gameObject.activeSelf);
        Assert.True(MainScene.Shown("TapToStart"));
        Assert.NotNull(scene.Levels.currentLevel);
    }

    [Fact]
    public void A_won_level_returns_to_the_map_conquers_the_point_sails_on_and_starts_the_next_level()
    {
        using var scene = MapOn(1);
        var playedLevel = scene.Levels.currentLevel;
        WinAndContinue(scene);

        var map = CurrentMap;
        Assert.True(map.gameObject.activeInHierarchy);
        Assert.False(playedLevel.IsAlive);
        Assert.False(MainScene.Shown("TapToStart"));
        Assert.False(MainScene.Shown("RestartButton"));
        // The index already names the next point, while the ship still stands at point 0 and no
        // flag has changed. Progress is committed first and shown afterwards.
        Assert.Equal(1, map.levelPointIndex);
        Assert.Equal(map.levelPoints[0].positionAsDistance, map.Ship.DistanceTraveled);
        Assert.All(Enumerable.Range(0, map.levelPoints.Count), i => Assert.False(IsPlayers(map, i)));
        Assert.Equal(map.lightingColor, GameController.ins.sceneLight.color);

        // The flag of the point just won goes down, takes the player's colour and goes up again.
        scene.Seconds(0.6f);
        // The order matters here: the flag has to be seen down before the colour changes, and up
        // again only after that.
        Assert.False(map.levelPoints[0].Flagpole.IsRaised);
        Assert.True(scene.RunUntil(() => IsPlayers(map, 0), 1f));
        Assert.True(scene.RunUntil(() => map.levelPoints[0].Flagpole.IsRaised, 1f));
        Assert.False(IsPlayers(map, 1));

        // Then the ship sails to the next point and that point's level starts.
        var before = map.Ship.DistanceTraveled;
        scene.Frames(10);
        Assert.True(map.Ship.DistanceTraveled > before);
        Assert.True(scene.RunUntil(() => scene.Levels.currentLevel is { IsAlive: true } l && l != playedLevel, 10f));
        // The ship moves in steps and may pass the point a little within one, so the check is "at
        // least" and not "equal".
        Assert.True(map.Ship.DistanceTraveled >= map.levelPoints[1].positionAsDistance);
        Assert.False(map.gameObject.activeSelf);
        Assert.True(MainScene.Shown("TapToStart"));
        Assert.True(MainScene.Shown("RestartButton"));
        Assert.Equal(2, scene.Levels.LevelIndicatorIndex);
    }

    /// <summary>
    /// Level 5 is the last point of the first map and leads to map 1. Level 9 is the last of the
    /// second and wraps back to map 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(9, 0)]
    public void The_last_point_of_a_map_shows_the_popup_then_the_next_map_with_enemy_flags_and_the_ship_sails_to_point_zero(int level, int nextMap)
    {
        using var scene = MapOn(level);
        var finished = CurrentMap;
        WinAndContinue(scene);
        Assert.True(MapManager.ins.mapFinished);
        // The next map is saved before the popup appears. The default of -1 keeps a missing key
        // from passing as map 0, which is the expected value in the second row.
        Assert.Equal(nextMap, scene.Prefs.GetInt("mapIndex", -1));

        var last = finished.levelPoints.Count - 1;
        Assert.True(scene.RunUntil(() => IsPlayers(finished, last) && finished.levelPoints[last].Flagpole.IsRaised, 2f));
        var flagRaised = scene.World.Clock.time;
        Assert.True(scene.RunUntil(() => MainScene.Shown("MapFinishedPopup"), 1f));
        // The clock is read when the flag is up and again when the popup shows, which pins the
        // pause at half a second, give or take 0.05. The popup's two seconds are measured in the
        // same way below.
        Assert.InRange(scene.World.Clock.time - flagRaised, 0.45f, 0.55f);
        var popup = scene.World.Clock.time;

        Assert.True(scene.RunUntil(() => CurrentMap != finished, 3f));
        Assert.InRange(scene.World.Clock.time - popup, 1.95f, 2.05f);
        var next = CurrentMap;
        Assert.Same(MapManager.ins.mapList[nextMap], MapManager.ins.RecentMap);
        Assert.False(MapManager.ins.mapFinished);
        Assert.False(MainScene.Shown("MapFinishedPopup"));
        Assert.Equal(0, next.levelPointIndex);
        Assert.All(Enumerable.Range(0, next.levelPoints.Count), i => Assert.False(IsPlayers(next, i)));
        // A frame is run before the old map is checked for being gone.
        scene.Frame();
        Assert.False(finished.IsAlive);

        // The map object goes inactive when its level starts, so this waits out the whole sail to
        // the new map's first point.
        Assert.True(scene.RunUntil(() => !next.gameObject.activeSelf, 10f));
        Assert.True(next.Ship.DistanceTraveled >= next.levelPoints[0].positionAsDistance);
        Assert.Equal(level + 1, scene.Levels.LevelIndicatorIndex);
        Assert.NotNull(scene.Levels.currentLevel);
    }

    [Fact]
    public void A_lost_level_on_the_campaign_leaves_the_map_alone()
    {
        using var scene = MapOn(2);
        var map = CurrentMap;
        scene.Game.currentShip ??= GameObject.CreateTemplate("Ship").AddComponent<Ship>();
        // A target left standing turns the same check that wins a level elsewhere into a loss.
        scene.Game.targets.Add(MainScene.Target());
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("RetryButton"), 3f));
        scene.Click(MainScene.Find("RetryButton"));
        Assert.Same(map, CurrentMap);
        Assert.False(map.gameObject.activeSelf);
        // Level 2 belongs to point 1, and a loss moves neither the point nor the level number.
        Assert.Equal(1, map.levelPointIndex);
        Assert.Equal(2, scene.Levels.LevelIndicatorIndex);
    }
}
