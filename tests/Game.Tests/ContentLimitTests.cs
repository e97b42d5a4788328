/*
 * Breaks one thing at a time in a temporary copy of the content folder and checks what is
 * reported. Each row of Cases names a break, the file it touches, a fragment of the expected
 * message and whether the game must refuse to start. Break applies the change through Replace,
 * which edits text, or Edit, which changes the parsed JSON, or by deleting the file. The test then
 * runs the content check and the start check on the same copy.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests;

/// <summary>
/// Content that is well formed but would hang the game or exhaust the machine: the check reports
/// each with file, line and place; the ones the game starts from also refuse the start.
/// </summary>
public class ContentLimitTests
{
    /// <summary>
    /// JsonNode.Parse rejects comments and trailing commas by default; these options let Edit read
    /// content files that contain them.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The file column has no extension: the test appends ".json" both to find the file to break
    /// and to match the reported path. The case names must match the labels in Break exactly.
    /// </summary>
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        // case, file, what the report says, whether the game refuses to start
        { "no rockets", "Levels/Level_1", "_availableRocketAmount is 0", false },
        { "negative rockets", "Levels/Level_1", "_availableRocketAmount is -2", false },
        { "a hundred million rockets", "Levels/Level_1", "_availableRocketAmount is 100000000", false },
        { "a pool of a hundred million", "Scenes/Main", "Pool.size is 100000000", true },
        { "a billion particles", "Effects/Explosion", "maxParticles is 1000000000", false },
        { "inverted bounds", "Levels/Level_1", "rocketMinX (300) must be below rocketMaxX", false },
        { "no ship", "Levels/Level_1", "a level needs a ship", false },
        { "no children", "Levels/Level_1", "a level needs an enemy target", false },
        { "empty level list", "Lists/Authored", "levelNames", true },
        { "missing level list", "Lists/Authored", "LevelNameList.levelNames is required", true },
        { "speed 0", "MainData", "rocketMovementSpeed is 0", true },
        { "negative speed", "MainData", "rocketMovementSpeed is -5", true },
        { "flight time 0", "MainData", "rocketLifetimeDuration is 0", true },
        { "health 1e400", "Prefabs/Targets/PatrolBoat", "too large", false },
        { "scale 0", "Levels/Level_1", "scale factor", false },
        { "position 1e39", "Levels/Level_1", "too large", false },
        { "missing main scene", "Scenes/Main", "missing", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Content_that_would_break_play_is_reported_with_its_place(string caseName, string file, string says, bool refusesStart)
    {
        // Working on a copy keeps the repository's content untouched, and a new directory for each
        // case stops one break from showing up in another.
        var root = Directory.CreateTempSubdirectory("tidestrike-limits-").FullName;
        try
        {
            CopyFolder(ContentRoot.Find()!, root);
            Break(caseName, Path.Combine(root, file + ".json"));

            var report = ContentCheck.Run(root, GameBootstrap.ContentTypes, GameBootstrap.RequiredContent);

            // Other problems may be reported beside the expected one, so this looks for a match
            // and not for a single entry. In the loop that follows, the missing scene is exempt
            // because a deleted file has no line or JSON place to point at.
            Assert.Contains(report.Problems, p => p.File.EndsWith(file + ".json", StringComparison.Ordinal) && p.Message.Contains(says));
            // A broken prefab also breaks the levels built from it; each line still says where.
            foreach (var problem in report.Problems)
                if (caseName != "missing main scene") Assert.True(problem.Line > 0 && problem.Place.StartsWith('$'), problem.ToString());
            // The start check is narrower than the full report: speed 0 in MainData stops the game
            // from starting, while a level without rockets is only reported.
            Assert.Equal(refusesStart, GameBootstrap.StartProblems(root).Count > 0);
        }
        finally
        {
            // Runs when an assertion fails as well, so no copy of the content stays behind.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// An unknown case name falls through and changes nothing; the test then fails because the
    /// expected problem is not reported.
    /// </summary>
    private static void Break(string caseName, string path)
    {
        switch (caseName)
        {
            case "no rockets": Replace(path, "\"_availableRocketAmount\": 3", "\"_availableRocketAmount\": 0"); break;
            case "negative rockets": Replace(path, "\"_availableRocketAmount\": 3", "\"_availableRocketAmount\": -2"); break;
            case "a hundred million rockets": Replace(path, "\"_availableRocketAmount\": 3", "\"_availableRocketAmount\": 100000000"); break;
            case "a pool of a hundred million": Replace(path, "\"size\": 3", "\"size\": 100000000"); break;
            case "a billion particles": Replace(path, "\"maxParticles\": 24", "\"maxParticles\": 1000000000"); break;
            case "inverted bounds": Replace(path, "\"rocketMinX\": -200", "\"rocketMinX\": 300"); break;
            // The ship is the level's first child, so removing index 0 leaves the other children
            // in place and only the ship missing.
            case "no ship": Edit(path, level => level["children"]!.AsArray().RemoveAt(0)); break;
            case "no children": Edit(path, level => level["children"] = new JsonArray()); break;
            case "empty level list": Edit(path, list => list["levelNames"] = new JsonArray()); break;
            case "missing level list": Edit(path, list => list.AsObject().Remove("levelNames")); break;
            case "speed 0": Replace(path, "\"rocketMovementSpeed\": 220", "\"rocketMovementSpeed\": 0"); break;
            case "negative speed": Replace(path, "\"rocketMovementSpeed\": 220", "\"rocketMovementSpeed\": -5"); break;
            case "flight time 0": Replace(path, "\"rocketLifetimeDuration\": 19", "\"rocketLifetimeDuration\": 0"); break;
            // 1e400 is beyond the range of a double (about 1.8e308), so it cannot be written as a
            // C# number and has to go in as text.
            case "health 1e400": Replace(path, "\"_health\": 50", "\"_health\": 1e400"); break;
            // Index 1 is the first child after the ship. The assignment adds "scale" if the child
            // has none.
            case "scale 0": Edit(path, level => level["children"]![1]!["scale"] = 0); break;
            // 1e39 fits a double but exceeds the largest float, about 3.4e38, so the JSON can be
            // built normally and only the reading should object.
            case "position 1e39": Edit(path, level => level["children"]![1]!["position"] = new JsonArray(1e39, 0, 0)); break;
            case "missing main scene": File.Delete(path); break;
        }
    }

    private static void Replace(string path, string from, string to)
    {
        var text = File.ReadAllText(path);
        // Matching is exact, down to the spacing. If the content's values change, the test stops
        // here instead of checking a file that was never broken. The replacement below then covers
        // every occurrence of the text.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    private static void Edit(string path, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!;
        change(root);
        // The rewritten file loses its comments and gets new indentation, so reported line numbers
        // refer to this version and not to the repository's file.
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void CopyFolder(string from, string to)
    {
        // The folders are created first, because File.Copy does not create a missing target
        // directory.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
