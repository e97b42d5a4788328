/*
 * Checks how content files that use other files as prefabs are expanded into object trees. Tanks
 * writes a chain of three files, a turret inside a tank inside a level, and the tests load from
 * different points of that chain. Overrides are keyed by a child path, a colon and a component
 * type, with an optional index, and those of the outer file apply over those of the inner one. The
 * tests also cover what must stay untouched or be left out: the prefab's own template, and a child
 * whose prefab fails to load.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Content;

public class PrefabTests
{
    /// <summary>A turret (gun with health, a reference to its own gun) inside a tank, two tanks in a level.</summary>
    private static ContentFolder Tanks() => new ContentFolder()
        .Write("Prefabs/Turret", """
            { "$type": "GameObject", "name": "Turret",
              "components": [ { "$type": "AllKinds", "target": "#gun", "health": "#gun" } ],
              "children": [ { "name": "Gun", "$id": "gun", "position": [0, 1, 0],
                              "components": [ { "$type": "Health" }, { "$type": "Health", "_health": 7 } ] } ] }
            """)
        .Write("Prefabs/Tank", """
            { "$type": "GameObject", "name": "Tank",
              "components": [ { "$type": "Health", "_health": 200 } ],
              "children": [ { "$prefab": "Prefabs/Turret", "position": [0, 2, 0],
                              "overrides": { "Gun:Health": { "_health": 150 } } } ] }
            """)
        .Write("Levels/Level_1", """
            { "$type": "GameObject",
              "components": [ { "$type": "AllKinds", "health": "#second/Turret/Gun", "target": "#first" } ],
              "children": [
                { "$prefab": "Prefabs/Tank", "$id": "first", "name": "Tank A" },
                { "$prefab": "Prefabs/Tank", "$id": "second", "name": "Tank B", "position": [10, 0, 0], "rotation": [0, 90, 0],
                  "overrides": {
                    ":Health": { "_health": 500 },
                    "Turret": { "position": [0, 3, 0], "tag": "explodable" },
                    "Turret/Gun:Health[1]": { "_health": 9, "enabled": false },
                    "Turret:AllKinds": { "text": "overridden", "target": "#first" }
                  },
                  "components": [ { "$type": "NeedsTarget", "target": "#first" } ],
                  "children": [ { "name": "Flag" } ] }
              ] }
            """);

    [Fact]
    public void Nested_prefabs_expand_with_their_overrides()
    {
        using var folder = Tanks();
        var level = folder.Library().Load<GameObject>("Levels/Level_1");
        Assert.True(level is not null, folder.ProblemText);
        // The level's root has no name in its JSON, so it takes the last part of its path.
        Assert.Equal("Level_1", level.name);
        var a = level.transform.Find("Tank A");
        var b = level.transform.Find("Tank B");

        // Tank A is the prefab as written, with the tank's own override of its turret.
        Assert.Equal(200, a.GetComponent<Health>().Value);
        var gunA = a.Find("Turret").Find("Gun");
        Assert.Equal(new Vector3(0, 2, 0), a.Find("Turret").localPosition);
        // The tank overrides the first Health to 150; the second keeps the 7 written in the
        // turret.
        Assert.Equal([150, 7], gunA.GetComponents<Health>().Select(h => h.Value));

        // Tank B: the level's overrides on top, down through both prefabs.
        Assert.Equal(new Vector3(10, 0, 0), b.localPosition);
        Assert.Equal(500, b.GetComponent<Health>().Value);
        var turretB = b.Find("Turret");
        // The level moves the turret to height 3, replacing the 2 given by the tank, and sets its
        // tag in the same override.
        Assert.Equal((new Vector3(0, 3, 0), "explodable"), (turretB.localPosition, turretB.gameObject.tag));
        var gunsB = turretB.Find("Gun").GetComponents<Health>();
        // Both layers meet here: 150 comes from the tank's override of the first Health, while 9
        // and disabled come from the level's override of the second.
        Assert.Equal((150, true, 9, false), (gunsB[0].Value, gunsB[0].enabled, gunsB[1].Value, gunsB[1].enabled));
        Assert.Same(a.gameObject, b.GetComponent<NeedsTarget>().target);
        Assert.NotNull(b.Find("Flag"));

        // References inside a prefab point into their own instance; the level's point where it says.
        var turretA = a.Find("Turret").GetComponent<AllKinds>();
        Assert.Same(gunA.gameObject, turretA.target);
        Assert.Same(gunA.GetComponent<Health>(), turretA.health);
        var turretBKinds = turretB.GetComponent<AllKinds>();
        Assert.Equal("overridden", turretBKinds.text);
        // An id in an override is looked up in the file that wrote the override. "#first" is
        // unknown to the turret but names Tank A in the level.
        Assert.Same(a.gameObject, turretBKinds.target);
        // The override replaced only text and target, so health still follows the turret's own
        // "#gun".
        Assert.Same(gunsB[0], turretBKinds.health);
        // A path to an object with two Health components gives the first one.
        Assert.Same(gunsB[0], level.GetComponent<AllKinds>().health);
        Assert.Same(a.gameObject, level.GetComponent<AllKinds>().target);
    }

    [Fact]
    public void Instances_leave_the_prefab_template_as_it_was()
    {
        using var folder = Tanks();
        var library = folder.Library();
        // The level is loaded first, from the same library, so its overrides would show in the
        // tank below if they were written into the shared template.
        Assert.NotNull(library.Load<GameObject>("Levels/Level_1"));
        var tank = library.Load<GameObject>("Prefabs/Tank");
        // One child is expected, hence the subtraction giving 0. The Flag that the level adds to
        // Tank B would make it 1.
        Assert.Equal(("Tank", 200, 0), (tank.name, tank.GetComponent<Health>().Value, tank.transform.childCount - 1));
        var gun = tank.transform.Find("Turret").Find("Gun");
        Assert.Equal([150, 7], gun.GetComponents<Health>().Select(h => h.Value));
        Assert.Empty(folder.Problems);
    }

    [Fact]
    public void A_prefab_variant_at_the_top_of_a_file_starts_from_its_prefab()
    {
        // This root is both an object and an instance of a prefab. It gives no name, and the
        // result is called BigTank after its file, not Tank after the prefab.
        using var folder = Tanks().Write("Prefabs/BigTank", """
            { "$type": "GameObject", "$prefab": "Prefabs/Tank", "scale": 2, "overrides": { ":Health": { "_health": 900 } } }
            """);
        var big = folder.Library().Load<GameObject>("Prefabs/BigTank");
        Assert.True(big is not null, folder.ProblemText);
        // A single number for scale applies to all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(("BigTank", 900, new Vector3(2)), (big.name, big.GetComponent<Health>().Value, big.transform.localScale));
        Assert.NotNull(big.transform.Find("Turret"));
    }

    [Fact]
    public void A_file_that_uses_a_broken_prefab_loads_without_it()
    {
        // The text "full" cannot be read into a numeric field, which makes the whole prefab fail
        // to load.
        using var folder = new ContentFolder()
            .Write("Prefabs/Broken", """{ "$type": "GameObject", "components": [ { "$type": "Health", "_health": "full" } ] }""")
            .Write("Levels/Level_2", """{ "$type": "GameObject", "children": [ { "$prefab": "Prefabs/Broken" }, { "name": "Ship" } ] }""");
        var library = folder.Library();
        var level = library.Load<GameObject>("Levels/Level_2");
        Assert.NotNull(level);
        // The child that uses the broken prefab is dropped and its sibling remains, so the level
        // is still usable.
        Assert.Equal(["Ship"], Enumerable.Range(0, level.transform.childCount).Select(i => level.transform.GetChild(i).gameObject.name));
        // The problem is reported once, against the prefab's file and not against the level that
        // uses it.
        Assert.Equal("content/Prefabs/Broken.json", Assert.Single(folder.Problems).File);
    }
}
