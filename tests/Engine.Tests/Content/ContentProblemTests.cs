/*
 * Pins down what the library reports for broken content: the file, the line, the JSON place and
 * the wording. A table of named cases drives one theory, which writes the case's files, loads one
 * path and expects null plus exactly one problem. Separate tests cover loading a broken file
 * again, several problems in one file, and choosing between types that share a simple name.
 * Expected lines are counted inside the JSON literals, so moving a line break in a case changes
 * its expected number.
 */
namespace Tidestrike.Engine.Tests.Content;

public class ContentProblemTests
{
    /// <summary>
    /// Load is the path requested and Files is everything written beforehand. File, Line and Place
    /// say where the problem must be reported, and Problem is the start of its message. File can
    /// differ from Load: the prefab cycle is loaded from "Prefabs/A" but reported in "Prefabs/B",
    /// at the reference that closes the loop.
    /// </summary>
    private sealed record Broken(string Load, (string path, string json)[] Files, string File, int Line, string Place, string Problem);

    /// <summary>
    /// Pairs a body with the path "Levels/Level_1", so a case built with it has to use that same
    /// path for Load and "content/Levels/Level_1.json" for File.
    /// </summary>
    private static (string, string) Level(string body) => ("Levels/Level_1", body);

    /// <summary>
    /// The key is the test name. Lines count from 1, starting at the first line of text after the
    /// opening quotes: in "unknown field" the key "_helth" is on the third line, so Line is 3 and
    /// Place is "$.children[0].components[0]._helth". A Place of "$" means the whole file, and it
    /// is empty when the text could not be parsed as JSON. Messages that offer a suggestion include
    /// it, so renaming a fixture type or field, or adding one with a closer name, can change the
    /// expected text.
    /// </summary>
    private static readonly Dictionary<string, Broken> Cases = new()
    {
        ["unknown component type"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject",
              "components": [ { "$type": "Helth" } ] }
            """)], "content/Levels/Level_1.json", 2, "$.components[0].$type", "unknown component: there is no type named \"Helth\" (did you mean \"Health\"?)"),
        ["ambiguous type"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "components": [ { "$type": "Camera" } ] }
            """)], "content/Levels/Level_1.json", 1, "$.components[0].$type", "unknown component: \"Camera\" names several types (Tidestrike.Engine.Camera, Tidestrike.Engine.Tests.Content.Ambiguous.Camera); write the full name"),
        ["unknown field"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "children": [ { "name": "Tank",
              "components": [ { "$type": "Health",
                "_helth": 5 } ] } ] }
            """)], "content/Levels/Level_1.json", 3, "$.children[0].components[0]._helth", "Health has no field \"_helth\" (did you mean \"_health\"?)"),
        ["unknown object key"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "posiiton": [0, 0, 0] }
            """)], "content/Levels/Level_1.json", 1, "$.posiiton", "an object has no \"posiiton\""),
        ["wrong kind"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "components": [ { "$type": "Health", "_health": "lots" } ] }
            """)], "content/Levels/Level_1.json", 1, "$.components[0]._health", "expected a whole number, found text \"lots\""),
        ["wrong vector"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject",
              "position": [1, 2] }
            """)], "content/Levels/Level_1.json", 2, "$.position", "expected [x, y, z], found a list of 2"),
        ["unknown enum name"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "components": [ { "$type": "AllKinds", "mood": "Angy" } ] }
            """)], "content/Levels/Level_1.json", 1, "$.components[0].mood", "\"Angy\" is not a Mood; write one of Calm, Angry, Sleepy (did you mean \"Angry\"?)"),
        ["unresolved id"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "$id": "level",
              "components": [ { "$type": "AllKinds", "target": "#levl" } ] }
            """)], "content/Levels/Level_1.json", 2, "$.components[0].target", "nothing in this template has \"$id\": \"levl\" (did you mean \"level\"?)"),
        ["missing file"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "components": [ { "$type": "AllKinds",
              "material": "Materials/Nope" } ] }
            """)], "content/Levels/Level_1.json", 2, "$.components[0].material", "there is no content file \"Materials/Nope\" (content/Materials/Nope.json)"),
        ["reference of the wrong type"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "components": [ { "$type": "AllKinds", "material": "Sounds/Boom" } ] }
            """), ("Sounds/Boom", """{ "$type": "TestSound", "clip": "boom" }""")],
            "content/Levels/Level_1.json", 1, "$.components[0].material", "\"Sounds/Boom\" does not fit a Material field: it holds a TestSound"),
        ["required reference empty"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "children": [ { "name": "Launcher",
              "components": [ { "$type": "NeedsTarget" } ] } ] }
            """)], "content/Levels/Level_1.json", 2, "$.children[0].components[0]", "NeedsTarget.target is required but not set"),
        ["required text empty in an asset"] = new("Sounds/Boom", [("Sounds/Boom", """
            { "$type": "TestSound",
              "clip": "" }
            """)], "content/Sounds/Boom.json", 2, "$.clip", "TestSound.clip is required but empty"),
        ["prefab cycle"] = new("Prefabs/A", [
            ("Prefabs/A", """{ "$type": "GameObject", "children": [ { "$prefab": "Prefabs/B" } ] }"""),
            ("Prefabs/B", """
                { "$type": "GameObject",
                  "children": [ { "$prefab": "Prefabs/A" } ] }
                """)], "content/Prefabs/B.json", 2, "$.children[0].$prefab", "prefab cycle: Prefabs/A → Prefabs/B → Prefabs/A"),
        ["path leaves content"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "components": [ { "$type": "AllKinds", "material": "../secret" } ] }
            """)], "content/Levels/Level_1.json", 1, "$.components[0].material", "the path \"../secret\" leaves the content folder"),
        ["absolute path"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "children": [ { "$prefab": "/etc/passwd" } ] }
            """)], "content/Levels/Level_1.json", 1, "$.children[0].$prefab", "the path \"/etc/passwd\" leaves the content folder"),
        ["override of a missing object"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "children": [ { "$prefab": "Prefabs/Tank",
              "overrides": { "Turet": { "active": false } } } ] }
            """), ("Prefabs/Tank", """{ "$type": "GameObject", "children": [ { "name": "Turret" } ] }""")],
            "content/Levels/Level_1.json", 2, "$.children[0].overrides.Turet", "the prefab \"Prefabs/Tank\" has no object \"Turet\""),
        ["not JSON"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject",
              "name": "x" "tag": "y" }
            """)], "content/Levels/Level_1.json", 2, "", "not valid JSON"),
        ["key given twice"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "name": "a",
              "name": "b" }
            """)], "content/Levels/Level_1.json", 2, "$.name", "the key \"name\" is given twice"),
        ["no $type"] = new("Materials/Sea", [("Materials/Sea", """{ "color": "#0000FF" }""")],
            "content/Materials/Sea.json", 1, "$", "the file says what it holds"),
        ["component as an asset"] = new("Materials/Sea", [("Materials/Sea", """{ "$type": "Health" }""")],
            "content/Materials/Sea.json", 1, "$.$type", "Health is not an asset type; components live on the objects of a template"),
        ["transform as a component"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "components": [ { "$type": "Transform" } ] }
            """)], "content/Levels/Level_1.json", 1, "$.components[0].$type", "every object has its transform already"),
        ["id used twice"] = new("Levels/Level_1", [Level("""
            { "$type": "GameObject", "$id": "a",
              "children": [ { "$id": "a" } ] }
            """)], "content/Levels/Level_1.json", 2, "$.children[0].$id", "the id \"a\" is used twice in this template"),
        ["bad generated mesh"] = new("Meshes/Hull", [("Meshes/Hull", """
            { "$type": "Mesh", "_vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "_triangles": [0, 1, 3] }
            """)], "content/Meshes/Hull.json", 1, "$", "the Mesh could not be prepared: _triangles names vertex 3, but there are 3"),
    };

    /// <summary>
    /// Only the key goes through xUnit, and the test looks the case up again. Broken is private, so
    /// it could not appear in the signature of a public test method, and a plain string also gives
    /// each case a readable name.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_problem_names_file_line_place_and_what_is_wrong(string name)
    {
        var c = Cases[name];
        using var folder = new ContentFolder();
        // Every file has to exist before the load, because references and prefabs are followed
        // while the requested file is being read.
        foreach (var (path, json) in c.Files) folder.Write(path, json);
        // Loading as object accepts templates and assets alike, so one test body serves both, and
        // the problem comes from the content rather than from a mismatch with the requested type.
        var loaded = folder.Library().Load<object>(c.Load);

        Assert.Null(loaded);
        // Exactly one problem is allowed, so a mistake must not set off follow-up reports. An
        // unknown component type, for example, may not also bring complaints about its fields.
        var p = Assert.Single(folder.Problems);
        Assert.Equal((c.File, c.Line, c.Place), (p.File, p.Line, p.Place));
        // Only the start is compared, so a case may leave out the rest of a long message, as "not
        // valid JSON" does.
        Assert.StartsWith(c.Problem, p.Message);
        // The printed form opens with "file:line: ", for example "content/Levels/Level_1.json:2:
        // ".
        Assert.StartsWith($"{c.File}:{c.Line}: ", p.ToString());
    }

    [Fact]
    public void A_broken_file_is_reported_once_and_loads_as_nothing_every_time()
    {
        using var folder = new ContentFolder().Write("Levels/Level_1", """{ "$type": "GameObject", "layer": 99 }""");
        var library = folder.Library();
        Assert.Null(library.Load<GameObject>("Levels/Level_1"));
        // The same library is asked again on purpose. It must remember that the file failed and
        // return null without adding a second problem, which the Assert.Single below checks.
        Assert.Null(library.Load<GameObject>("Levels/Level_1"));
        // This is the full printed form: file, line, place and message. Layer 99 falls outside the
        // accepted range of 0 to 31.
        Assert.Equal("content/Levels/Level_1.json:1: $.layer: expected a layer number from 0 to 31, found the number 99", Assert.Single(folder.Problems).ToString());
    }

    [Fact]
    public void Several_problems_in_one_file_are_all_reported()
    {
        // Three independent mistakes spread over two components: a bool for a whole number, text
        // for a vector, and a reference to an id that is not declared.
        using var folder = new ContentFolder().Write("Levels/Level_1", """
            { "$type": "GameObject",
              "components": [ { "$type": "Health", "_health": true },
                              { "$type": "AllKinds", "v3": "up", "target": "#none" } ] }
            """);
        Assert.Null(folder.Library().Load<GameObject>("Levels/Level_1"));
        // Reading has to go on after the first mistake, and the problems must come in the order in
        // which the values stand in the file. One bad value is still enough for the whole template
        // to load as null.
        Assert.Equal(["$.components[0]._health", "$.components[1].v3", "$.components[1].target"], folder.Problems.Select(p => p.Place));
    }

    [Fact]
    public void The_full_name_picks_one_of_two_types_with_the_same_simple_name()
    {
        // The "ambiguous type" case shows that "Camera" alone is refused. The full name of a
        // nested type is written with a dot before the inner name, not with the "+" that
        // Type.FullName uses.
        using var folder = new ContentFolder().Write("Levels/Level_1", """
            { "$type": "GameObject", "components": [ { "$type": "Tidestrike.Engine.Camera", "fieldOfView": 40 },
                                                     { "$type": "Tidestrike.Engine.Tests.Content.Ambiguous.Camera" } ] }
            """);
        var go = folder.Library().Load<GameObject>("Levels/Level_1");
        Assert.True(go is not null, folder.ProblemText);
        // Plain Camera in this code means the engine's type, found through the enclosing
        // namespace. The fixture's type is nested in Ambiguous and has to be qualified, so the two
        // lookups check different components.
        Assert.Equal(40, go.GetComponent<Camera>().fieldOfView);
        Assert.NotNull(go.GetComponent<Ambiguous.Camera>());
    }
}
