using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests;

/// <summary>
/// The real main scene playing one fixture level built from the game's own prefabs (ship, targets,
/// scenery), with a steering hand that drags the pointer as a player would. The level loads on the
/// first frame; <see cref="Start"/> taps to start and waits for the first rocket to fly.
/// </summary>
public sealed class PlayLevel : IDisposable
{
    public const string Name = "Fixture";

    private readonly RocketSteering _hand = new();

    public MainScene Main { get; }
    public LevelInfo Level => Main.Levels.currentLevel;
    public GameController Game => Main.Game;
    public Rocket Rocket => Main.Game.currentRocket;

    /// <param name="build">Puts the level together on an empty template with wide bounds and the daytime look.</param>
    public PlayLevel(Action<LevelBuilder> build)
    {
        Main = new MainScene(p => p.SetInt("tutorialActivated", 1));
        var builder = new LevelBuilder(Name);
        build(builder);
        var levels = Main.Levels;
        levels.originalLevelNameList = new LevelNameList { levelNames = [Name] };
        levels.randomLevelNameList = levels.originalLevelNameList;
        levels.originalLevelDic[Name] = builder.Info;
        Main.Frame();
    }

    /// <summary>The copy in the running level of a template object the builder added.</summary>
    public T InLevel<T>(string objectName) where T : class => Find(Level.transform, objectName)?.GetComponent<T>();

    private static GameObject Find(Transform t, string objectName)
    {
        if (t.gameObject.name == objectName) return t.gameObject;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), objectName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Taps to start and runs until the first rocket is in flight.</summary>
    public Rocket Start()
    {
        Main.Seconds(0.3f);
        Main.Click(MainScene.Find("TapToStart"));
        return NextRocket(null);
    }

    /// <summary>Runs until a rocket other than <paramref name="after"/> is in flight.</summary>
    public Rocket NextRocket(Rocket after, float maxSeconds = 10f)
    {
        Main.Host.Pointer.Release();
        Assert.True(Main.RunUntil(() => Rocket is { isControlling: true } r && r != after, maxSeconds), "no rocket took off");
        return Rocket;
    }

    /// <summary>One frame of dragging toward a point.</summary>
    public void SteerToward(Vector3 point)
    {
        var rocket = Rocket;
        if (rocket is not null && rocket.isControlling) _hand.SteerToward(rocket, point, Main.Host.Pointer, Main.World.Screen);
        Main.Frame();
    }

    /// <summary>
    /// Readies the level for counting a flight's bytes: the log's info level off, as in the soak, and
    /// the advertisements' first loads done (the banner reports its revenue 1.5 s in).
    /// </summary>
    public void QuietForCounting()
    {
        Main.World.Logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        Main.Seconds(1.7f);
    }

    /// <summary>
    /// Steers toward a point for <paramref name="frames"/> frames and returns the bytes the frames
    /// allocated, counted frame by frame with the collector held off; <paramref name="afterFrame"/>
    /// runs between frames, outside the count.
    /// </summary>
    public long FlightBytes(Vector3 point, int frames, Action afterFrame = null)
    {
        long allocated = 0;
        using var count = AllocationCount.Start();
        for (var i = 0; i < frames; i++)
        {
            var before = count.Bytes;
            SteerToward(point);
            allocated += count.Bytes - before;
            afterFrame?.Invoke();
        }
        return allocated;
    }

    /// <summary>Steers the flying rocket toward a point until its flight ends; returns the rocket.</summary>
    public Rocket FlyToward(Vector3 point, float maxSeconds = 25f)
    {
        var rocket = Rocket;
        Assert.True(rocket is { isControlling: true }, "no rocket is in flight");
        var frames = (int)(maxSeconds * 60);
        for (var i = 0; i < frames && rocket.isControlling; i++) SteerToward(point);
        Assert.False(rocket.isControlling, "the flight did not end");
        Main.Host.Pointer.Release();
        return rocket;
    }

    /// <summary>Flies at a target's hit box.</summary>
    public Rocket FlyInto(Explodable target) => FlyToward(target.AimPoint);

    public static void Set(object component, string field, object value) =>
        SerializedFields.Find(component.GetType(), field)!.SetValue(component, value);

    public static T Get<T>(object component, string field) =>
        (T)SerializedFields.Find(component.GetType(), field)!.GetValue(component);

    public void Dispose() => Main.Dispose();
}

/// <summary>Puts a fixture level together from the game's prefabs.</summary>
public sealed class LevelBuilder
{
    public LevelInfo Info { get; }

    public LevelBuilder(string name)
    {
        Info = GameObject.CreateTemplate(name).AddComponent<LevelInfo>();
        Info.skyboxMaterial = Resources.Load<Material>("Materials/Sky_Day");
        Info.waterMaterial = Resources.Load<Material>("Materials/Sea_Day");
        Bounds(-300, 300, -30, 200);
    }

    public LevelBuilder Bounds(float minX, float maxX, float minY, float maxY)
    {
        Info.rocketMinX = minX;
        Info.rocketMaxX = maxX;
        Info.rocketMinY = minY;
        Info.rocketMaxY = maxY;
        return this;
    }

    /// <summary>A copy of a prefab in the level, named so the test can find its copy in the running level.</summary>
    public GameObject Add(string prefab, Vector3 position, float yaw = 0f, string name = null)
    {
        var template = Resources.Load<GameObject>(prefab);
        Assert.True(template is not null, $"no prefab {prefab}");
        var copy = EngineObject.Instantiate(template, position, Rotation.Euler(0, yaw, 0), Info.transform);
        copy.name = name ?? template.name;
        return copy;
    }

    /// <summary>The player's ship at the origin, facing the targets, with this many rockets.</summary>
    public LevelBuilder Ship(int rockets)
    {
        var ship = Add("Prefabs/Ships/PlayerShip", Vector3.Zero);
        PlayLevel.Set(ship.GetComponentInChildren<RocketLauncherV2>(true), "_availableRocketAmount", rockets);
        return this;
    }

    /// <summary>A target or scenery prefab, with its starting health when given.</summary>
    public LevelBuilder Target(string prefab, Vector3 position, string name, float? health = null, float yaw = 0f)
    {
        var go = Add(prefab, position, yaw, name);
        if (health is { } h) PlayLevel.Set(go.GetComponent<Explodable>(), "_health", h);
        return this;
    }
}
