/*
 * Checks that every kind of field on AllKinds can be read from JSON and survives being written by
 * ContentWriter and read back. The Values table pairs JSON text with an expected value and goes
 * through LoadOne, while Fields names the field that each round-trip case compares. Fields are
 * fetched by reflection so that the private _secret is covered like the others. Plain values are
 * compared by content, but references to shared assets and to objects in the template are compared
 * by identity.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Content;

public class ContentValueTests
{
    /// <summary>
    /// Wraps the given text in a template with a single AllKinds and returns that component. The
    /// text is spliced in unescaped, so it must be valid JSON properties without outer braces, such
    /// as "anInt": -42 with its key quoted. Each call builds a new library, and a failed load stops
    /// the test with the reported problems.
    /// </summary>
    private static AllKinds LoadOne(ContentFolder folder, string fields)
    {
        folder.Write("Things/One", $$"""
            { "$type": "GameObject", "name": "One", "components": [ { "$type": "AllKinds", {{fields}} } ] }
            """);
        var go = folder.Library().Load<GameObject>("Things/One");
        Assert.True(go is not null, folder.ProblemText);
        return go.GetComponent<AllKinds>();
    }

    /// <summary>
    /// The columns are field name, JSON text and expected value. The casts box a number as the
    /// field's own type, and 4000000000 lies above int.MaxValue, so it must be read as unsigned. A
    /// color takes an optional fourth part: "#FF800040" has alpha 0x40, which is 64 / 255, while
    /// "#FF8000" and [1, 0, 0] get alpha 1. A rotation is written as three Euler angles. The route
    /// entries leave out "label", so it keeps its initial "start", which also satisfies [Required].
    /// </summary>
    public static TheoryData<string, string, object> Values => new()
    {
        { "aFloat", "1.5", 1.5f },
        { "aFloat", "0.1", 0.1f },
        { "aFloat", "-3e-7", -3e-7f },
        { "aDouble", "0.1", 0.1 },
        { "anInt", "-42", -42 },
        { "aLong", "9007199254740991", 9007199254740991L },
        { "aShort", "-300", (short)-300 },
        { "aByte", "255", (byte)255 },
        { "aUInt", "4000000000", 4000000000u },
        { "aBool", "true", true },
        { "text", "\"sea \\\"blue\\\" é\"", "sea \"blue\" é" },
        { "mood", "\"Angry\"", Mood.Angry },
        { "v2", "[1, -2]", new Vector2(1, -2) },
        { "v3", "[1, 2.5, 3]", new Vector3(1, 2.5f, 3) },
        { "v4", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "rotation", "[30, 90, 10]", Rotation.Euler(30, 90, 10) },
        { "color", "\"#FF8000\"", new Color(1, 128 / 255f, 0, 1) },
        { "color", "\"#FF800040\"", new Color(1, 128 / 255f, 0, 64 / 255f) },
        { "color", "[0.5, 0.25, 1, 0.75]", new Color(0.5f, 0.25f, 1, 0.75f) },
        { "color", "[1, 0, 0]", new Color(1, 0, 0, 1) },
        { "numbers", "[3, 1, 2]", new[] { 3, 1, 2 } },
        { "names", "[\"a\", \"b\"]", new List<string> { "a", "b" } },
        { "weights", "{ \"light\": 1, \"heavy\": 2.5 }", new Dictionary<string, float> { ["light"] = 1, ["heavy"] = 2.5f } },
        { "waypoint", "{ \"point\": [1, 2, 3], \"wait\": 2, \"label\": \"dock\" }", new Waypoint { point = new Vector3(1, 2, 3), wait = 2, label = "dock" } },
        { "range", "{ \"min\": 1, \"max\": 4 }", new MinMax { min = 1, max = 4 } },
        { "route", "[{ \"wait\": 1 }, { \"wait\": 2 }]", new List<Waypoint> { new() { wait = 1 }, new() { wait = 2 } } },
        { "_secret", "7", 7 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Reads_each_value_kind(string field, string json, object expected)
    {
        using var folder = new ContentFolder();
        var c = LoadOne(folder, $"\"{field}\": {json}");
        // NonPublic is needed for _secret. A name in the table that matches no field makes
        // GetField return null, and the test then fails with a null reference.
        var actual = typeof(AllKinds).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!.GetValue(c);
        AssertSame(expected, actual);
    }

    internal static void AssertSame(object expected, object actual)
    {
        // Quaternions need their own check, because a rotation can come back with all four signs
        // flipped and still be the same rotation. Everything else is compared member by member,
        // and strict mode also rejects extra members on the actual value.
        if (expected is Quaternion q) Assert.True(SameRotation(q, (Quaternion)actual), $"{q} vs {actual}");
        else Assert.Equivalent(expected, actual, strict: true);
    }

    /// <summary>Equal up to float rounding (q and -q are the same rotation).</summary>
    internal static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    [Fact]
    public void Reads_references_to_assets_templates_and_objects_of_the_same_template()
    {
        using var folder = new ContentFolder();
        folder.Write("Materials/Red", """{ "$type": "Material", "color": "#FF0000" }""");
        folder.Write("Sounds/Boom", """{ "$type": "TestSound", "clip": "boom.wav" }""");
        folder.Write("Prefabs/Crate", """{ "$type": "GameObject", "components": [ { "$type": "Health" } ] }""");
        // The component stands before the children that declare the ids, so a reference must
        // resolve wherever its id is written. "#guard" names an object by id, "#guard/Hand" goes
        // on to a child by name, and "#second" names a component directly.
        folder.Write("Things/Refs", """
            {
              "$type": "GameObject", "name": "Refs",
              "components": [ { "$type": "AllKinds",
                "material": "Materials/Red", "sound": "Sounds/Boom", "prefab": "Prefabs/Crate",
                "mesh": { "primitive": "Cylinder", "size": [1, 2, 1] },
                "sprite": { "$type": "Sprite", "kind": "Circle", "color": "#00FF00" },
                "target": "#guard", "anchor": "#guard/Hand", "health": "#guard",
                "squad": ["#guard", "#second", "#guard/Hand"] } ],
              "children": [
                { "name": "Guard", "$id": "guard", "components": [ { "$type": "Health" }, { "$type": "Health", "$id": "second", "_health": 5 } ],
                  "children": [ { "name": "Hand", "components": [ { "$type": "Health" } ] } ] }
              ]
            }
            """);
        // One library serves the template and the later direct loads. Without that, the identity
        // checks on the material and the prefab could not hold.
        var library = folder.Library();
        var root = library.Load<GameObject>("Things/Refs");
        Assert.True(root is not null, folder.ProblemText);
        var c = root.GetComponent<AllKinds>();
        var guard = root.transform.Find("Guard").gameObject;
        var hand = guard.transform.Find("Hand");

        Assert.Same(library.Load<Material>("Materials/Red"), c.material);
        Assert.Equal(Color.red, c.material.color);
        Assert.Equal("boom.wav", c.sound.clip);
        Assert.Equal(1, c.sound.loadedCalls);
        // The prefab field holds the shared template itself, not an instance made from it.
        Assert.Same(library.Load<GameObject>("Prefabs/Crate"), c.prefab);
        Assert.Equal(new Vector3(1, 2, 1), c.mesh.bounds.size);
        Assert.Equal(SpriteKind.Circle, c.sprite.kind);
        Assert.Same(guard, c.target);
        Assert.Same(hand, c.anchor);
        // Guard carries two Health components. An object reference in a component field picks the
        // first of them, which is why the second one needs an id of its own to be reachable.
        Assert.Same(guard.GetComponents<Health>()[0], c.health);
        // The three entries resolve in order to Guard's first Health, the one with the id
        // "second", and the one on Hand.
        Assert.Equal([guard.GetComponents<Health>()[0], guard.GetComponents<Health>()[1], hand.GetComponent<Health>()], c.squad);
        Assert.True(root.IsTemplate);
    }

    /// <summary>Everything <see cref="AllKinds"/> can hold, set in code, written out and read back.</summary>
    public static TheoryData<string> Fields => new(
        "aFloat", "aDouble", "anInt", "aLong", "aShort", "aByte", "aUInt", "aBool", "text", "mood", "v2", "v3", "v4", "rotation", "color",
        "numbers", "names", "weights", "waypoint", "range", "route", "material", "mesh", "sprite", "sound", "target", "anchor", "health",
        "prefab", "squad", "_secret");

    [Theory]
    [MemberData(nameof(Fields))]
    public void Round_trips_each_value_kind(string field)
    {
        // Every case builds, writes and reloads the complete object tree, then compares just the
        // one field it was given. A value that cannot be written or read therefore fails all the
        // cases, not only its own.
        using var folder = new ContentFolder();
        folder.Write("Materials/Sea", """{ "$type": "Material", "shader": "Sea", "colors": { "_DeepColor": "#103050" } }""");
        folder.Write("Prefabs/Crate", """{ "$type": "GameObject", "components": [ { "$type": "Health" } ] }""");
        var library = folder.Library();

        var root = GameObject.CreateTemplate("Original");
        var child = GameObject.CreateTemplate("Child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        child.transform.localRotation = Rotation.Euler(0, 45, 0);
        child.transform.localScale = new Vector3(2, 1, 1);
        child.tag = "explodable";
        child.layer = 4;
        var first = child.AddComponent<Health>();
        // Two components of one type on the same object force the writer to record which one is
        // meant. The different value and the disabled state let the checks below tell them apart.
        var second = child.AddComponent<Health>();
        second.Value = 30;
        second.enabled = false;
        var c = root.AddComponent<AllKinds>();
        // Numbers are taken from the edges of their types where possible: int.MinValue,
        // short.MaxValue and uint.MaxValue, plus 1L << 50, which does not fit in an int.
        c.aFloat = 0.1f; c.aDouble = 1e-12; c.anInt = int.MinValue; c.aLong = 1L << 50; c.aShort = short.MaxValue; c.aByte = 7; c.aUInt = uint.MaxValue;
        c.aBool = true; c.text = "line\nbreak \"quoted\""; c.mood = Mood.Sleepy;
        c.v2 = new Vector2(0.5f, -1); c.v3 = new Vector3(1e6f, -0.001f, 3); c.v4 = new Vector4(1, 2, 3, 4);
        c.rotation = Rotation.Euler(10, 200, -30); c.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        c.numbers = [5, 4]; c.names = ["x", ""]; c.weights = new() { ["a"] = 0.25f };
        c.waypoint = new Waypoint { point = Vector3.One, wait = 3, label = "pier" };
        c.range = new MinMax { min = -1, max = 1 };
        c.route = [new Waypoint { wait = 1 }, new Waypoint { wait = 2, label = "end" }];
        // The material and the prefab come from library files, so the copy must refer to the same
        // objects. The mesh, sprite and sound are created in code without a file, so their
        // contents have to be written into the template.
        c.material = library.Load<Material>("Materials/Sea");
        c.mesh = new Mesh { primitive = PrimitiveType.Box, size = new Vector3(1, 2, 3) };
        c.sprite = new Sprite { kind = SpriteKind.Icon, icon = "coin" };
        c.sound = new TestSound { clip = "splash", volume = 0.5f };
        c.target = child; c.anchor = child.transform; c.health = second; c.prefab = library.Load<GameObject>("Prefabs/Crate");
        // The order is the reverse of the order on the object, so a list rebuilt by walking the
        // components would be caught.
        c.squad = [second, first];
        c.Secret = 99;

        // The library is passed to the writer and then used for the reload, so a reference written
        // as a path leads back to the instance assigned above.
        folder.Write("Things/Copy", ContentWriter.WriteTemplate(root, ContentFolder.Types, library));
        var loaded = library.Load<GameObject>("Things/Copy");
        Assert.True(loaded is not null, folder.ProblemText);
        var copy = loaded.GetComponent<AllKinds>();
        var copyChild = loaded.transform.Find("Child").gameObject;
        var copies = copyChild.GetComponents<Health>();

        Assert.Equal(child.transform.localPosition, copyChild.transform.localPosition);
        // The rotation is compared with a tolerance, whereas position and scale must come back
        // exactly.
        Assert.True(SameRotation(child.transform.localRotation, copyChild.transform.localRotation));
        Assert.Equal(child.transform.localScale, copyChild.transform.localScale);
        Assert.Equal(("explodable", 4), (copyChild.tag, copyChild.layer));
        Assert.Equal((30, false), (copies[1].Value, copies[1].enabled));

        var f = typeof(AllKinds).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!;
        var before = f.GetValue(c);
        var after = f.GetValue(copy);
        // This has to come before the switch. The prefab is a GameObject too, and the first case
        // there would compare it with the copied child instead of the shared template.
        if (field == "prefab")
        {
            Assert.Same(before, after);
            return;
        }
        // The runtime type of the reloaded value picks the comparison. References inside the
        // template must point at the copy's own objects, not at the originals. Material is tested
        // before Asset because a shared file must give the same instance, while other assets are
        // compared by their fields. A null matches no type pattern and reaches the default case,
        // where it fails against the value set above.
        switch (after)
        {
            case GameObject go: Assert.Same(copyChild, go); break;
            case Transform t: Assert.Same(copyChild.transform, t); break;
            case Health h: Assert.Same(copies[1], h); break;
            case List<Health> squad: Assert.Equal([copies[1], copies[0]], squad); break;
            case Material m: Assert.Same(before, m); break;
            case Asset a: Assert.Equivalent(FieldValues(before), FieldValues(a), strict: true); break;
            default: AssertSame(before, after); break;
        }
    }

    /// <summary>
    /// Maps field names to values for the fields that SerializedFields.Of returns, so two
    /// separately created assets can be compared by content. Fields of array type are skipped, so a
    /// mesh is compared by entries such as its primitive and size.
    /// </summary>
    private static Dictionary<string, object> FieldValues(object asset) =>
        SerializedFields.Of(asset.GetType()).Where(f => !f.FieldType.IsArray).ToDictionary(f => f.Name, f => f.GetValue(asset));
}
