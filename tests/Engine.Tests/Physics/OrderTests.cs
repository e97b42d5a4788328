using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

/// <summary>
/// Physics whose results do not hang on the physics library's internal order. Jitter2 keeps its
/// broad-phase pairs in a hash set seeded per process and its tree in insertion order, so the same
/// seeded play met its contacts and overlaps in another order in every process. Here that order is
/// shifted within one process (by tree nodes taken before the scene's own, by moving or releasing
/// pieces in another order), and what the game sees must not change.
/// </summary>
[Collection(ByteCountCollection.Name)]
public class OrderTests
{
    [Fact]
    public void Overlaps_come_by_collider_id_with_the_lowest_ids_in_a_short_buffer_and_allocate_nothing()
    {
        using var tw = PhysicsKit.NewWorld();
        // Made in one order, placed in another, then moved about: the tree holds them in none of these orders.
        var random = new Random(7);
        var boxes = new List<GameObject>();
        for (var i = 0; i < 40; i++)
            boxes.Add(PhysicsKit.Box($"B{i}", new Vector3(random.Next(-6, 7), random.Next(-6, 7), random.Next(-6, 7)), Vector3.One));
        tw.Frame();
        for (var i = boxes.Count - 1; i >= 0; i -= 3) boxes[i].transform.position += new Vector3(0.5f, 0f, 0f);
        tw.Frame();

        var ids = boxes.Select(b => b.GetComponent<BoxCollider>().physicsId).ToList();
        var all = Engine.Physics.OverlapSphere(Vector3.Zero, 30f);
        Assert.Equal(ids.Order(), all.Select(c => c.physicsId));

        var buffer = new Collider[8];
        Assert.Equal(8, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 30f, buffer));
        Assert.Equal(ids.Order().Take(8), buffer.Select(c => c.physicsId));

        using var count = AllocationCount.Start();
        for (var i = 0; i < 20; i++) Engine.Physics.OverlapSphereNonAlloc(new Vector3(i % 5, 0, 0), 4f + i, buffer);
        Assert.Equal(0, count.Bytes);
    }

    [Fact]
    public void A_pile_falls_alike_however_the_physics_tree_numbered_it()
    {
        var plain = Pile(spareNodes: 0);
        var shifted = Pile(spareNodes: 37);
        Assert.Equal(plain.poses.Count, shifted.poses.Count);
        for (var i = 0; i < plain.poses.Count; i++)
            Assert.True(plain.poses[i] == shifted.poses[i], $"piece {i} rests at {plain.poses[i]} in one world and {shifted.poses[i]} in the other");
        // Pieces that land on the ground or enter the zone in the same step are reported by collider id, not in the library's order.
        Assert.Equal(plain.landed, shifted.landed);
        Assert.Equal(plain.entered, shifted.entered);
        Assert.Equal(plain.landed.OrderBy(p => p.step).ThenBy(p => p.id), plain.landed);
        Assert.Equal(plain.entered.OrderBy(p => p.step).ThenBy(p => p.id), plain.entered);
    }

    [Fact]
    public void Pieces_that_sink_in_the_same_step_are_switched_off_by_collider_id()
    {
        using var tw = PhysicsKit.NewWorld();
        var off = new List<int>();
        var pieces = new List<GameObject>();
        for (var i = 0; i < 30; i++)
        {
            var piece = PhysicsKit.Box($"P{i}", new Vector3(i * 2f, 1f, 0f), Vector3.One, body: true, kinematic: true);
            piece.AddComponent<SeaSink>();
            piece.AddComponent<OffLog>().into = off;
            pieces.Add(piece);
        }
        tw.Frame();
        // Released in a shuffled order, as a blast looses debris: the library's list of awake bodies follows that order.
        foreach (var i in Enumerable.Range(0, 30).OrderBy(i => i * 7 % 30)) pieces[i].GetComponent<Rigidbody>().isKinematic = false;
        tw.Frames(150);

        var ids = pieces.Select(p => p.GetComponent<BoxCollider>().physicsId).ToList();
        Assert.Equal(ids.Order(), off);
    }

    /// <summary>Notes its collider's id when its object is switched off.</summary>
    private sealed class OffLog : Behaviour
    {
        public List<int> into;

        protected override void OnDisable() => into.Add(GetComponent<BoxCollider>().physicsId);
    }

    /// <summary>
    /// A ground and a pile of boxes dropped onto it and onto each other through a trigger zone;
    /// <paramref name="spareNodes"/> far-away colliders enter the tree before the pile, which moves
    /// every pair of the pile to other slots of Jitter2's pair set (as another process's hash seed
    /// does) but leaves the pile's shapes in the same relative order. Returns each piece's pose after
    /// three seconds and the order in which the ground and the zone heard of the pieces.
    /// </summary>
    private static (List<(Vector3, Quaternion)> poses, List<(int step, int id)> landed, List<(int step, int id)> entered) Pile(int spareNodes)
    {
        using var tw = PhysicsKit.NewWorld();
        var ground = PhysicsKit.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)).AddComponent<ContactLog>();
        var zone = PhysicsKit.Box("Zone", new Vector3(0f, 0.15f, 0f), new Vector3(10f, 0.3f, 10f), trigger: true).AddComponent<ContactLog>();
        for (var i = 0; i < spareNodes; i++) PhysicsKit.Box($"Far{i}", new Vector3(500f + 3f * i, 0f, 500f), Vector3.One);
        tw.Frame();
        var pieces = new List<GameObject>();
        for (var i = 0; i < 36; i++)
        {
            var at = new Vector3(i % 3 * 0.9f - 0.9f, 0.6f + i / 9 * 1.05f, i / 3 % 3 * 0.9f - 0.9f);
            var piece = PhysicsKit.Box($"P{i}", at, new Vector3(0.8f, 1f, 0.8f), body: true);
            piece.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, 0f);
            pieces.Add(piece);
        }
        tw.Frames(150);
        var first = pieces[0].GetComponent<BoxCollider>().physicsId;
        List<(int, int)> Heard(ContactLog log, string kind) =>
            log.entries.Where(e => e.kind == kind).Select(e => (e.step, e.hit.GetComponent<BoxCollider>().physicsId - first)).ToList();
        return (pieces.Select(p => (p.transform.position, p.transform.rotation)).ToList(), Heard(ground, "collision"), Heard(zone, "enter"));
    }
}
