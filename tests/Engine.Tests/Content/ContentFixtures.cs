using System.Numerics;

namespace Tidestrike.Engine.Tests.Content;

// Small types that content in these tests names by "$type".

public enum Mood { Calm, Angry, Sleepy }

[Serializable]
public class Waypoint
{
    public Vector3 point;
    public float wait;
    [Required] public string label = "start";
}

[Serializable]
public struct MinMax
{
    public float min;
    public float max;
}

/// <summary>One field of every kind content can write.</summary>
public sealed class AllKinds : Behaviour
{
    public float aFloat;
    public double aDouble;
    public int anInt;
    public long aLong;
    public short aShort;
    public byte aByte;
    public uint aUInt;
    public bool aBool;
    public string text = "";
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion rotation = Quaternion.Identity;
    public Color color = Color.white;
    public int[] numbers;
    public List<string> names;
    public Dictionary<string, float> weights;
    public Waypoint waypoint;
    public MinMax range;
    public List<Waypoint> route;
    public Material material;
    public Mesh mesh;
    public Sprite sprite;
    public TestSound sound;
    public GameObject target;
    public Transform anchor;
    public Health health;
    public GameObject prefab;
    public List<Health> squad;
    [SerializeField] private int _secret;
    [NonSerialized] public int runtimeOnly;

    public int Secret { get => _secret; set => _secret = value; }
}

public sealed class Health : Behaviour
{
    [SerializeField] private int _health = 100;
    [NonSerialized] public int awakeCount;

    public int Value { get => _health; set => _health = value; }

    protected override void Awake() => awakeCount++;
}

public sealed class NeedsTarget : Behaviour
{
    [Required] public GameObject target;
}

/// <summary>Stands for asset types other parts of the game add (sounds, paths).</summary>
public sealed class TestSound : Asset
{
    public float volume = 1f;
    [Required] public string clip = "";
    [NonSerialized] public int loadedCalls;

    public override void OnLoaded() => loadedCalls++;
}

public sealed class RocketNames : Asset
{
    [ContentPath("RocketTypes/")] public List<string> rockets = new();
}

/// <summary>A derived path rule: names starting "Big_" live one folder deeper.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StageNameAttribute() : ContentPathAttribute("Stages/")
{
    public override string Resolve(string value) =>
        value.StartsWith("Big_", StringComparison.Ordinal) ? "Stages/Big/" + value : "Stages/" + value;
}

public sealed class StageNames : Asset
{
    [StageName] public List<string> stages = new();

    public int Count => stages.Count;
    public string this[int index] => stages[index];
}

public static class Ambiguous
{
    /// <summary>Shares its simple name with the engine's camera, so "Camera" is ambiguous for these tests.</summary>
    public sealed class Camera : Component;
}
