using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The view during play: it never enters scenery, and it frames the rocket low with the target ahead above it.</summary>
public class ChaseCameraTests
{
    public static TheoryData<int> AuthoredLevels()
    {
        var data = new TheoryData<int>();
        using (new MainScene())
            for (var i = 0; i < Resources.Load<LevelNameList>("Lists/Authored").levelNames.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Along_the_flights_of_a_level_the_camera_is_never_inside_or_behind_scenery(int levelIndex)
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("levelIndex", levelIndex);
            p.SetInt("tutorialActivated", 1);
        });
        AutoPlayer.Attach(scene.World, AutoPlayer.Human(levelIndex + 11));
        scene.Frame();
        var camera = scene.Game.mainCamera.transform;
        var brain = scene.Game.cameraBlender;
        var stats = RunStats.Of(scene.World);
        var flown = 0;
        for (var frame = 0; frame < 60 * 90 && stats.Levels == 0; frame++)
        {
            scene.Frame();
            var rocket = scene.Game.currentRocket;
            var at = camera.position;
            // Outside blends the view keeps clear of moving targets too: standing still to watch, and
            // chasing the rocket up to the frame it strikes one that swept in beside it.
            var clearOfMoving = !brain.IsBlending;
            Assert.True(Solid(at, clearOfMoving) is null, $"frame {frame}: the camera at {at} is inside {Solid(at, clearOfMoving)?.name}");
            if (rocket is not { isControlling: true }) continue;
            flown++;
            var r = rocket.transform.position;
            var line = at - r;
            var length = line.Length();
            if (Physics.Raycast(r + line / length * 2.5f, line / length, out var hit, length - 2.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                && !Loose(hit.collider) && !Moving(hit.collider))
                Assert.Fail($"frame {frame}: {hit.collider.gameObject.name} stands between the camera at {at} and the rocket at {r}");
        }
        Assert.True(flown > 60, "no flight was sampled");
    }

    [Fact]
    public void A_rocket_pulling_up_hard_over_an_island_keeps_the_camera_out_of_the_island_and_the_sea()
    {
        using var play = new PlayLevel(b => b.Ship(2)
            .Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 1200), "Boat")
            .Add("Prefabs/Scenery/Island", new Vector3(0, 0, 400), name: "Island").transform.localScale = new Vector3(200, 3, 300));
        var camera = play.Game.mainCamera.transform;
        var rocket = play.Start();
        // Skim in over the island, then pull the nose up hard above it with one quick drag.
        for (var i = 0; i < 200 && rocket.isControlling && rocket.transform.position.Z < 330f; i++) play.SteerToward(new Vector3(0, 5.5f, 600));
        Assert.True(rocket.isControlling);
        var pointer = play.Main.Host.Pointer;
        var screen = play.Main.World.Screen;
        pointer.Release();
        play.Main.Frame();
        pointer.Press(new Vector2(screen.width * 0.5f, screen.height * 0.2f));
        for (var i = 0; i < 60 && rocket.isControlling; i++)
        {
            if (i < 4) pointer.MoveTo(pointer.Position + new Vector2(0, screen.height * 0.16f));
            play.Main.Frame();
            var at = camera.position;
            Assert.True(Solid(at) is null, $"the camera at {at} is inside {Solid(at)?.name} (rocket at {rocket.transform.position})");
            Assert.True(at.Y > 1f, $"the camera at {at} went under the sea");
        }
        Assert.True(rocket.transform.forward.Y > 0.6f, $"the rocket did not pull up: {rocket.transform.forward}");
    }

    [Fact]
    public void After_a_miss_past_the_target_the_view_turns_to_keep_it_in_sight()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 500), "Boat"));
        var boat = play.InLevel<Explodable>("Boat");
        var rocket = play.Start();
        // Wide of the boat and on past it, then into the sea.
        for (var i = 0; i < 600 && rocket.isControlling && rocket.transform.position.Z < 650f; i++) play.SteerToward(new Vector3(120, 12, 900));
        play.FlyToward(rocket.transform.position + new Vector3(0, -300, 200));
        Assert.False(rocket.isControlling);
        Assert.True(rocket.transform.position.Z > 520f, $"the rocket ended at {rocket.transform.position}, not past the boat");
        play.Main.Seconds(1f);
        var seen = play.Game.mainCamera.WorldToViewportPoint(boat.AimPoint);
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"the boat is out of view at {seen}");
    }

    [Theory]
    [InlineData(0f, 30f)]    // level with the camera, across the view
    [InlineData(-1.5f, 45f)] // a little low, faster, so its deck comes up under the camera
    public void A_target_passing_through_the_watching_camera_lifts_it_over_and_leaves_it_watching(float height, float speed)
    {
        // One rocket: the view after its flight is the last one of the level and stays.
        using var play = new PlayLevel(b => b.Ship(1)
            .Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 500), "Boat")
            .Target("Prefabs/Targets/PatrolBoat", new Vector3(200, 0, 1100), "Passer"));
        var boat = play.InLevel<Explodable>("Boat");
        var passer = play.InLevel<Explodable>("Passer").transform;
        var rocket = play.Start();
        play.FlyToward(new Vector3(0, -200, 300));
        play.Main.Seconds(0.5f);
        var camera = play.Game.mainCamera;
        var stood = camera.transform.position;

        // The second boat sweeps through the spot where the view stands, as a moving target may.
        var from = stood + new Vector3(-40f, height, 0f);
        var dt = 1f / 60f;
        var rose = 0f;
        for (var x = 0f; x < 80f; x += speed * dt)
        {
            passer.position = from + new Vector3(x, 0f, 0f);
            play.Main.Frame();
            var at = camera.transform.position;
            Assert.True(Solid(at, moving: true) is null, $"the camera at {at} is inside {Solid(at, moving: true)?.name} (boat at {passer.position})");
            Assert.True(MathF.Abs(at.X - stood.X) < 1e-3f && MathF.Abs(at.Z - stood.Z) < 1e-3f, $"the watching camera left {stood} for {at} instead of rising");
            rose = at.Y - stood.Y;
        }
        Assert.True(rose > 0f, "the boat never came near the camera");
        var top = passer.GetComponentsInChildren<Collider>().Max(c => c.bounds.max.Y) - passer.position.Y;
        Assert.True(rose < top - height + 2f, $"the camera rose {rose} over a boat {top} high");
        play.Main.Seconds(1f);
        var seen = camera.WorldToViewportPoint(boat.AimPoint);
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"the boat watched is out of view at {seen}");
        Assert.False(rocket.isControlling);
    }

    /// <summary>
    /// A solid collider around the point: scenery or a standing target, and a moving one when asked;
    /// not a trigger, falling debris or the rocket.
    /// </summary>
    private static Collider Solid(Vector3 point, bool moving = false)
    {
        var around = Physics.OverlapSphere(point, 0.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var c in around)
            if (!Loose(c) && !c.gameObject.CompareTag("torpedo") && (moving || !Moving(c))) return c;
        return null;
    }

    private static bool Moving(Collider c) => c.GetComponentInParent<IMovingExplodable>() is not null;

    private static bool Loose(Collider c) => c.attachedRigidbody is { isKinematic: false };
}
