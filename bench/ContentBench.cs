/*
 * Writes a generated level and its prefabs as JSON into a temporary folder, then times loading the
 * level and instantiating it. Generate writes the files through Write, and Load reads them back
 * through a new ContentLibrary on each call. The very first load has to come before any warm-up,
 * and its result is kept as the template for the later copies. The folder is deleted at the end,
 * even when a load throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// Loading and copying a level-sized template: a generated level of a few hundred objects
/// (buildings and tanks as nested prefab instances with overrides, loose props with references
/// and shared materials). The first load of the process (code not yet compiled) is printed on
/// its own; then each load is timed on a fresh library, so files are read, parsed and built
/// again; instantiate copies the cached template into a scene. Medians of 30 runs.
/// </summary>
public static class ContentBench
{
    private const int Runs = 30;
    private const int WarmUps = 10;

    public static int Run()
    {
        // The process id keeps two benches running at once from writing to, or deleting, each
        // other's files.
        var top = Path.Combine(Path.GetTempPath(), "tidestrike-bench-" + Environment.ProcessId);
        var root = Path.Combine(top, "content");
        try
        {
            var objects = Generate(root);
            // BenchProp lives in this assembly and the generated JSON names it as a $type, so the
            // assembly is added to the default types.
            var types = ContentTypes.Default.With(typeof(ContentBench).Assembly);

            var cold = Stopwatch.StartNew();
            var first = Load(root, types);
            cold.Stop();

            for (var i = 0; i < WarmUps; i++) Load(root, types);
            var loads = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                var sw = Stopwatch.StartNew();
                Load(root, types);
                loads[i] = sw.Elapsed.TotalMilliseconds;
            }

            var world = new World(1);
            world.RegisterScene(0, "Bench", _ => { });
            world.LoadSceneNow(0);
            var copies = new double[Runs];
            using (world.Enter())
            {
                // Copies are made inside the entered world with its scene loaded, and destroyed at
                // once so that the scene does not grow from run to run.
                for (var i = 0; i < WarmUps; i++) EngineObject.DestroyImmediate(EngineObject.Instantiate(first));
                for (var i = 0; i < Runs; i++)
                {
                    var sw = Stopwatch.StartNew();
                    var copy = EngineObject.Instantiate(first);
                    // Read before DestroyImmediate, so the time covers the copy alone.
                    copies[i] = sw.Elapsed.TotalMilliseconds;
                    EngineObject.DestroyImmediate(copy);
                }
            }

            Console.WriteLine($"template.objects: {objects} count");
            Console.WriteLine($"template.load.first.ms: {Format(cold.Elapsed.TotalMilliseconds)} ms");
            Console.WriteLine($"template.load.ms: {Format(Median(loads))} ms");
            Console.WriteLine($"template.instantiate.ms: {Format(Median(copies))} ms");
            return 0;
        }
        finally
        {
            if (Directory.Exists(top)) Directory.Delete(top, true);
        }
    }

    private static GameObject Load(string root, ContentTypes types)
    {
        // A reported content problem throws, so a level with a broken reference stops the bench
        // instead of giving a time for a partly built template.
        var library = new ContentLibrary(root, types, p => throw new InvalidOperationException(p.ToString()));
        return library.Load<GameObject>("Levels/Bench") ?? throw new InvalidOperationException("the bench level did not load");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Format(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);

    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the caller's values in run order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // With an even count this takes the upper of the two middle values: for 30 runs, index 15,
        // the 16th smallest.
        return sorted[sorted.Length / 2];
    }

    /// <summary>Writes the level and its prefabs; returns the level's object count.</summary>
    private static int Generate(string root)
    {
        string[] colours = ["#C04030", "#E0D0B0", "#506070", "#30A050"];
        // Yields Materials/M0 to M3. The prefabs and the i % 4 picks below name these paths, so
        // removing a colour would leave references to a missing file.
        for (var i = 0; i < colours.Length; i++)
            Write(root, $"Materials/M{i}", $$"""{ "$type": "Material", "color": "{{colours[i]}}", "floats": { "_Glossiness": 0.2 } }""");
        Write(root, "Meshes/Box", """{ "$type": "Mesh", "primitive": "Box" }""");
        Write(root, "Prefabs/Building", """
            { "$type": "GameObject", "name": "Building",
              "components": [ { "$type": "MeshFilter", "sharedMesh": "Meshes/Box" }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M1" },
                              { "$type": "BenchProp", "health": 100, "target": "#roof" } ],
              "children": [
                { "name": "Roof", "$id": "roof", "position": [0, 3, 0], "components": [ { "$type": "MeshFilter", "sharedMesh": "Meshes/Box" }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M0" } ] },
                { "name": "Door", "position": [0, 0.5, 1], "components": [ { "$type": "MeshFilter", "sharedMesh": "Meshes/Box" }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M2" } ] },
                { "name": "Sign", "position": [0, 2, 1], "components": [ { "$type": "MeshFilter", "sharedMesh": { "primitive": "Quad" } }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M3" } ] }
              ] }
            """);
        Write(root, "Prefabs/Turret", """
            { "$type": "GameObject", "name": "Turret",
              "components": [ { "$type": "MeshFilter", "sharedMesh": { "primitive": "Cylinder", "size": [1, 0.5, 1] } }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M2" } ],
              "children": [ { "name": "Barrel", "position": [0, 0, 1], "components": [ { "$type": "MeshFilter", "sharedMesh": "Meshes/Box" }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M2" } ] } ] }
            """);
        // The waypoints test references into a nested prefab: #turret is the id given to the
        // Turret instance below, and #turret/Barrel goes on to a child that exists only in the
        // Turret prefab.
        Write(root, "Prefabs/Tank", """
            { "$type": "GameObject", "name": "Tank", "tag": "explodable",
              "components": [ { "$type": "MeshFilter", "sharedMesh": "Meshes/Box" }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M3" },
                              { "$type": "BenchProp", "health": 150, "target": "#turret", "waypoints": ["#turret", "#turret/Barrel"] } ],
              "children": [ { "$prefab": "Prefabs/Turret", "$id": "turret", "position": [0, 1, 0] } ] }
            """);

        var sb = new StringBuilder();
        // Starts at 1 for the level's root. Each loop adds the size of what it places: 40
        // buildings of 4 objects, 30 tanks of 3 and 60 single props, so 1 + 160 + 90 + 60 = 311.
        // Changing a prefab's children means changing its step too.
        var objects = 1;
        sb.Append("""{ "$type": "GameObject", "name": "Bench", "components": [ { "$type": "BenchProp", "target": "#prop0" } ], "children": [""");
        var first = true;
        // Puts the comma before each child but the first, so the array has no trailing comma.
        void Child(string json)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('\n').Append(json);
        }
        // Lays the buildings out eight to a row, 12 units apart. Building 13 stands at x = 5 * 12
        // = 60 and z = 1 * 12 + 60 = 72, with its health overridden from 100 to 63 and its roof
        // using M1.
        for (var i = 0; i < 40; i++, objects += 4)
            Child($$"""{ "$prefab": "Prefabs/Building", "name": "Building {{i}}", "position": [{{i % 8 * 12}}, 0, {{i / 8 * 12 + 60}}], "overrides": { ":BenchProp": { "health": {{50 + i}} }, "Roof:MeshRenderer": { "sharedMaterial": "Materials/M{{i % 4}}" } } }""");
        // Each tank turns 12 degrees further than the last, and an override turns its nested
        // turret by 7 degrees a step: tank 10 has 120 and 70.
        for (var i = 0; i < 30; i++, objects += 3)
            Child($$"""{ "$prefab": "Prefabs/Tank", "name": "Tank {{i}}", "position": [{{i * 4}}, 0, 40], "rotation": [0, {{i * 12}}, 0], "overrides": { "Turret": { "rotation": [0, {{i * 7}}, 0] } } }""");
        // The props refer to each other in a ring, so many references point to ids that come later
        // in the file. Prop 59 targets prop 0, and its waypoints are props 6 and 12.
        for (var i = 0; i < 60; i++, objects++)
            Child($$"""
                { "name": "Prop {{i}}", "$id": "prop{{i}}", "position": [{{i}}, 0.5, {{i % 10}}], "scale": [1, {{1 + i % 3}}, 1],
                  "components": [ { "$type": "MeshFilter", "sharedMesh": "Meshes/Box" }, { "$type": "MeshRenderer", "sharedMaterial": "Materials/M{{i % 4}}" },
                                  { "$type": "BenchProp", "health": {{i}}, "tint": [0.5, 0.5, 1, 1], "offset": [0, 1, 0], "target": "#prop{{(i + 1) % 60}}", "waypoints": ["#prop{{(i + 7) % 60}}", "#prop{{(i + 13) % 60}}"] } ] }
                """);
        sb.Append("\n] }");
        // The path must match the one Load asks for; Write adds the .json extension.
        Write(root, "Levels/Bench", sb.ToString());
        return objects;
    }

    private static void Write(string root, string path, string json)
    {
        var file = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }
}
