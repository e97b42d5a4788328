/*
 * Checks that instantiating a template gives an independent tree. References to objects inside the
 * template are redirected to the matching objects of the copy, while loaded assets and other
 * templates stay shared. The first test builds its template from JSON content and reads it through
 * Resources, so the library must be set as a world service before the load. The second builds
 * templates in code and uses Spawner, whose Awake instantiates again while the outer Instantiate
 * call is still under way.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Content;

public class InstantiateTests
{
    [Fact]
    public void Copies_of_a_loaded_template_point_into_themselves_and_share_assets()
    {
        using var tw = new TestWorld();
        using var folder = new ContentFolder()
            .Write("Materials/Red", """{ "$type": "Material", "color": "#FF0000" }""")
            .Write("Prefabs/Crate", """{ "$type": "GameObject", "components": [ { "$type": "Health" } ] }""")
            .Write("Levels/Level_1", """
                { "$type": "GameObject", "position": [0, 0, 50],
                  "components": [ { "$type": "AllKinds", "target": "#boat", "health": "#boat", "anchor": "#boat/Mast",
                                    "material": "Materials/Red", "prefab": "Prefabs/Crate",
                                    "route": [ { "wait": 1 } ], "squad": ["#boat"] } ],
                  "children": [ { "name": "Boat", "$id": "boat", "components": [ { "$type": "Health" } ],
                                  "children": [ { "name": "Mast" } ] } ] }
                """);
        tw.World.SetService(folder.Library());
        var template = Resources.Load<GameObject>("Levels/Level_1");
        Assert.True(template is not null, folder.ProblemText);
        var boatHealth = template.transform.Find("Boat").GetComponent<Health>();
        // Loading builds the tree without running hooks, so the template's Health has not been
        // awakened.
        Assert.Equal(0, boatHealth.awakeCount);

        // One copy is given a pose and the other is not; the loop holds both overloads to the same
        // rules.
        var one = EngineObject.Instantiate(template, template.transform.position, template.transform.rotation);
        var two = EngineObject.Instantiate(template);
        foreach (var copy in new[] { one, two })
        {
            var k = copy.GetComponent<AllKinds>();
            var boat = copy.transform.Find("Boat");
            Assert.Same(boat.gameObject, k.target);
            Assert.Same(boat.GetComponent<Health>(), k.health);
            // The anchor was written as a path below an id, "#boat/Mast", and must land on the
            // Mast of this copy's own Boat.
            Assert.Same(boat.Find("Mast"), k.anchor);
            Assert.Same(boat.GetComponent<Health>(), Assert.Single(k.squad));
            // A material is an asset, so the copy holds the very same object as the template.
            Assert.Same(template.GetComponent<AllKinds>().material, k.material);
            // A prefab that is only referred to is not copied along; the field still holds the
            // template that the library hands out.
            Assert.Same(Resources.Load<GameObject>("Prefabs/Crate"), k.prefab);
            // Route entries are plain data owned by the component, so each copy needs its own;
            // with a shared entry, a change in one copy would show up in the template.
            Assert.NotSame(template.GetComponent<AllKinds>().route[0], k.route[0]);
            // Awake has run exactly once by the time Instantiate returns, with no frame in
            // between.
            Assert.Equal(1, boat.GetComponent<Health>().awakeCount);
            Assert.True(copy.activeInHierarchy);
        }
        Assert.Equal(new Vector3(0, 0, 50), one.transform.position);
        // Making two copies must not awaken the template they came from.
        Assert.Equal(0, boatHealth.awakeCount);
        Assert.True(template.IsTemplate);
    }
}

/// <summary>A spawner whose creation hook makes a copy of another template, as a launcher loads its rocket.</summary>
public class Spawner : Behaviour
{
    public GameObject payload;
    public Transform own;
    [SerializeField] private float _speed;
    [NonSerialized] public GameObject spawned;

    public float Speed { get => _speed; set => _speed = value; }

    protected override void Awake()
    {
        // The copy is made inside Awake, so this call nests within the Instantiate that is
        // creating this spawner. A null payload ends the chain.
        if (payload is not null) spawned = Instantiate(payload);
    }
}

/// <summary>
/// Adds a field below Spawner, so a copy has to carry the base class's fields, the private _speed
/// among them, as well as its own.
/// </summary>
public class SpawnerDerived : Spawner
{
    public Vector3 offset;
}

public class NestedInstantiateTests
{
    [Fact]
    public void A_creation_hook_that_instantiates_gets_its_own_copy_and_leaves_the_outer_copy_intact()
    {
        using var tw = new TestWorld();
        var payload = GameObject.CreateTemplate("Payload");
        var inner = payload.AddComponent<SpawnerDerived>();
        // The payload refers to itself and has no payload of its own, so nesting stops after one
        // level.
        inner.own = payload.transform;
        inner.Speed = 7f;

        var outer = GameObject.CreateTemplate("Launcher");
        var head = GameObject.CreateTemplate("Head");
        head.transform.SetParent(outer.transform, false);
        var spawner = outer.AddComponent<SpawnerDerived>();
        spawner.payload = payload;
        // This reference points at a child, while the payload's points at its own root; mixing up
        // the two copies in progress would show in own.
        spawner.own = head.transform;
        spawner.Speed = 3f;
        spawner.offset = new Vector3(1, 2, 3);

        // The second copy is made after the first one's nested copy has finished, so anything left
        // over from that nesting would show here.
        var copies = new[] { EngineObject.Instantiate(outer), EngineObject.Instantiate(outer) };
        foreach (var copy in copies)
        {
            var s = copy.GetComponent<SpawnerDerived>();
            Assert.Same(copy.transform.Find("Head"), s.own);
            // The payload lies outside the copied tree, so the reference still names the template
            // itself.
            Assert.Same(payload, s.payload);
            Assert.Equal(3f, s.Speed);
            Assert.Equal(new Vector3(1, 2, 3), s.offset);
            var made = s.spawned.GetComponent<SpawnerDerived>();
            // The nested copy's self-reference follows the nested copy, not the payload template
            // or the outer copy.
            Assert.Same(s.spawned.transform, made.own);
            Assert.Equal(7f, made.Speed);
            Assert.True(s.spawned.activeInHierarchy);
        }
        Assert.NotSame(copies[0].GetComponent<SpawnerDerived>().spawned, copies[1].GetComponent<SpawnerDerived>().spawned);
        // Awake filled this field on the copies only; the template's stays null.
        Assert.Null(spawner.spawned);
    }
}
