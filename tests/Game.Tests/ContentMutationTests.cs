using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests;

/// <summary>
/// Seeded damage to a copy of the shipped content, one mutation at a time, over the files the first
/// level is built from: each is either reported by the check with its file and place, or plays to a
/// level end with the autopilot. None may crash the check or the game, hang (a frame limit bounds
/// every run) or allocate without bound.
/// </summary>
public class ContentMutationTests
{
    private const int Mutations = 36;
    private const int FrameLimit = 60 * 150;
    private const long AllocationLimit = 1L << 30;

    /// <summary>The first level and what it is made of, the tuning record, the rocket and the level list.</summary>
    private static readonly string[] Targets =
    [
        "Levels/Level_1", "Prefabs/Ships/PlayerShip", "Prefabs/Targets/PatrolBoat", "Prefabs/Scenery/Island",
        "MainData", "RocketTypes/Rocket_Default", "Lists/Authored", "Materials/Sea_Day",
    ];

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void Every_mutation_is_reported_with_its_place_or_plays_to_a_level_end()
    {
        var root = Directory.CreateTempSubdirectory("tidestrike-mutated-").FullName;
        try
        {
            CopyFolder(ContentRoot.Find()!, root);
            var random = new Random(20261225);
            var outcomes = new List<string>();
            for (var i = 0; i < Mutations; i++)
            {
                var target = Targets[random.Next(Targets.Length)];
                var file = Path.Combine(root, target + ".json");
                var original = File.ReadAllBytes(file);
                var what = Mutate(file, original, random);
                try
                {
                    outcomes.Add($"{target}: {what}: {Judge(root, $"{target}: {what}")}");
                }
                finally
                {
                    File.WriteAllBytes(file, original);
                }
            }
            // The seed must exercise both outcomes, or the test proves half of what it says.
            Assert.Contains(outcomes, o => o.EndsWith("reported"));
            Assert.Contains(outcomes, o => o.EndsWith("played"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>"reported" when the check names the problem; "played" when the mutated content plays a level to its end.</summary>
    private static string Judge(string root, string mutation)
    {
        var report = ContentCheck.Run(root, GameBootstrap.ContentTypes, GameBootstrap.RequiredContent);
        foreach (var problem in report.Problems)
        {
            Assert.True(problem.File.EndsWith(".json", StringComparison.Ordinal), $"{mutation}: no file in \"{problem}\"");
            Assert.True(problem.Line > 0 || problem.Message.Contains("missing") || problem.Message.Contains("no such"), $"{mutation}: no line in \"{problem}\"");
        }
        if (GameBootstrap.StartProblems(root).Count > 0)
        {
            Assert.False(report.Ok);
            return "reported";
        }

        var world = new World(7);
        GameBootstrap.Install(world, new MemoryPreferenceStore(), contentRoot: root);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        Assert.True(GameBootstrap.IsPlayable(world), $"{mutation}: the main scene passed the check but did not load");
        var host = new HeadlessHost(world);
        AutoPlayer.Attach(world); // after the host, whose scripted pointer it replaces
        var stats = RunStats.Of(world);
        while (stats.Levels == 0 && world.Clock.frameCount < FrameLimit)
        {
            host.Frame();
            if (world.Clock.frameCount % 600 == 0)
                Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < AllocationLimit, $"{mutation}: allocation without bound");
        }
        if (!report.Ok) return "reported"; // a broken level or prefab is skipped; the game goes on with the rest
        Assert.True(stats.Levels > 0, $"{mutation}: accepted, but no level ended within {FrameLimit} frames");
        Assert.True(world.ExceptionCount == 0, $"{mutation}: accepted, but play threw {world.ExceptionCount} exceptions");
        return "played";
    }

    private static string Mutate(string file, byte[] original, Random random)
    {
        switch (random.Next(8))
        {
            case 0:
                var cut = random.Next(1, original.Length - 1);
                File.WriteAllBytes(file, original[..cut]);
                return $"cut at byte {cut}";
            case 1:
                var text = Array.IndexOf(original, (byte)'"', random.Next(original.Length / 2));
                var bad = original.ToList();
                bad.InsertRange(text + 1, new byte[] { 0xFF, 0xC3 });
                File.WriteAllBytes(file, bad.ToArray());
                return $"invalid UTF-8 at byte {text + 1}";
            case 2:
                File.Delete(file);
                return "file deleted";
        }
        var root = JsonNode.Parse(Encoding.UTF8.GetString(original), documentOptions: Lenient)!;
        var places = new List<(JsonNode Parent, string Key, int Index)>();
        Collect(root, places);
        var (parent, key, index) = places[random.Next(places.Count)];
        var current = key is null ? parent[index] : parent[key];
        string change;
        JsonNode replacement;
        switch (random.Next(5))
        {
            case 0 when key is not null && key != "$type":
                parent.AsObject().Remove(key);
                File.WriteAllText(file, root.ToJsonString());
                return $"{parent.GetPath()}.{key} deleted";
            case 1:
                (replacement, change) = random.Next(3) switch { 0 => ((JsonNode)"text", "a text"), 1 => (JsonValue.Create(true), "true"), _ => (new JsonArray(), "[]") };
                break;
            case 2:
                // Out-of-range and in-range numbers, in a place that holds a number.
                var numbers = places.Where(p => (p.Key is null ? p.Parent[p.Index] : p.Parent[p.Key]) is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
                if (numbers.Count > 0)
                {
                    (parent, key, index) = numbers[random.Next(numbers.Count)];
                    current = key is null ? parent[index] : parent[key];
                }
                var was = current is JsonValue number && number.GetValueKind() == JsonValueKind.Number ? number.GetValue<double>() : 1;
                var n = new[] { 0d, -1d, 1e9, 1e39, -1e12, was * 2, was * 0.5, was + 1 }[random.Next(8)];
                (replacement, change) = (JsonValue.Create(n), n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 3:
                (replacement, change) = ((JsonNode)"Prefabs/Nowhere", "a dangling path");
                break;
            default:
                (replacement, change) = ((JsonNode)"#nothing", "a dangling #id");
                break;
        }
        var path = current?.GetPath() ?? $"{parent.GetPath()}.{key}";
        if (key is null) parent.AsArray()[index] = replacement;
        else parent[key] = replacement;
        var written = root.ToJsonString();
        // 1e400 cannot be written by the serializer; put it in as text.
        if (change == "1e39" && random.Next(2) == 0) written = written.Replace("1E+39", "1e400");
        File.WriteAllText(file, written);
        return $"{path} set to {change}";
    }

    /// <summary>Every value under an object or list, as (parent, key or index).</summary>
    private static void Collect(JsonNode node, List<(JsonNode, string, int)> into)
    {
        if (node is JsonObject obj)
        {
            foreach (var (key, value) in obj.ToList())
            {
                into.Add((obj, key, -1));
                if (value is not null) Collect(value, into);
            }
        }
        else if (node is JsonArray array)
        {
            for (var i = 0; i < array.Count; i++)
            {
                into.Add((array, null, i));
                if (array[i] is { } v) Collect(v, into);
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
