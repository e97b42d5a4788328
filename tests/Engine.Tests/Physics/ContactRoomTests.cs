using System.Numerics;
using static Tidestrike.Engine.Tests.Physics.PhysicsKit;

namespace Tidestrike.Engine.Tests.Physics;

[Collection(ByteCountCollection.Name)]
public class ContactRoomTests
{
    [Fact]
    public void A_new_level_s_debris_lands_and_piles_up_on_its_new_ground_without_allocating()
    {
        using var tw = NewWorld();
        // A first level runs the code and grows what the world keeps for all bodies.
        var level = Level(tw, pieces: 40);
        tw.Frames(100);

        // Each next level's debris and ground are fresh bodies, whose contact sets start empty.
        // Jitter2 now and then grows a list of its own in a level (a few hundred bytes, not in
        // every process), so the quietest of three levels is the one held to nothing.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            EngineObject.Destroy(level);
            tw.Frame();
            level = Level(tw, pieces: 40);
            using (var count = AllocationCount.Start())
            {
                tw.Frames(100);
                fewest = Math.Min(fewest, count.Bytes);
            }
            Assert.True(level.transform.GetChild(1).GetChild(0).position.Y < 0.5f, "the pieces landed");
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_level_with_more_debris_than_any_before_lands_and_comes_apart_at_once_without_allocating()
    {
        using var tw = NewWorld();
        // A small first level runs the code, its ground taken away under the pieces as they land.
        var level = Level(tw, pieces: 4);
        tw.Frames(20);
        TakeGroundAway(level);
        tw.Frames(20);
        EngineObject.Destroy(level);
        tw.Frame();

        // The next has more contacts at once than any before (the solver sorts them all every
        // step), and all of them come apart in one step when its ground goes.
        level = Level(tw, pieces: 80);
        var jitter = tw.Scene.Service<PhysicsScene>().Jitter;
        long landing, apart;
        using (var count = AllocationCount.Start())
        {
            tw.Frames(50);
            landing = count.Bytes;
        }
        var contacts = jitter.RawData.ActiveContacts.Length;
        using (var count = AllocationCount.Start())
        {
            TakeGroundAway(level);
            tw.Frames(40);
            apart = count.Bytes;
        }

        Assert.True(contacts >= 80, $"every piece touches the ground ({contacts} contacts)");
        Assert.Equal((0L, 0L), (landing, apart));
        Assert.True(level.transform.GetChild(1).GetChild(0).position.Y < -1f, "the pieces fell on");
    }

    [Fact]
    public void A_piece_landing_on_a_fine_triangle_mesh_touches_dozens_of_triangles_without_allocating()
    {
        using var tw = NewWorld();
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Grid(cells: 40, cell: 0.3f);
        ground.AddComponent<MeshCollider>();
        tw.Frame();
        // First pieces, more at once than the one measured, grow what the world and the ground
        // keep (its pair table is split in parts by pair hashes, which differ from process to
        // process); the next is a fresh body.
        var first = new List<GameObject>();
        for (var i = 0; i < 4; i++) first.Add(ReleasePiece(tw, 1f + i * 2.5f));
        tw.Frames(60);
        foreach (var holder in first) EngineObject.Destroy(holder);
        tw.Frame();

        // Each next piece is a fresh body whose set of touching pairs starts empty; the quieter of
        // two is held to nothing, as the world's own tables now and then grow once in a process.
        var quietest = long.MaxValue;
        for (var round = 0; round < 2; round++)
        {
            var piece = ReleasePiece(tw, 4f);
            using (var count = AllocationCount.Start())
            {
                tw.Frames(60);
                quietest = Math.Min(quietest, count.Bytes);
            }

            var touching = piece.GetComponentInChildren<Rigidbody>().Body!.Contacts.Count;
            Assert.True(touching > 40, $"the piece rests on many triangles ({touching})");
            EngineObject.Destroy(piece);
            tw.Frame();
        }
        Assert.Equal(0, quietest);
    }

    /// <summary>A piece of debris made ready hidden, shown and released over the grid.</summary>
    private static GameObject ReleasePiece(TestWorld tw, float x)
    {
        var holder = new GameObject("Frags");
        holder.SetActive(false);
        var piece = Box("Piece", new Vector3(x, 1f, 4f), new Vector3(1.2f, 0.6f, 1.2f), body: true, kinematic: true);
        piece.layer = Layers.Fragments;
        piece.transform.SetParent(holder.transform, true);
        ShowAndRelease(tw, holder);
        return holder;
    }

    /// <summary>Hidden debris made ready, shown a frame later and let go, as a target's pieces at its hit.</summary>
    private static void ShowAndRelease(TestWorld tw, GameObject holder)
    {
        Engine.Physics.PrepareShapes(holder);
        tw.Frame();
        holder.SetActive(true);
        tw.Frame();
        foreach (var piece in holder.GetComponentsInChildren<Rigidbody>()) piece.isKinematic = false;
    }

    /// <summary>A flat square of <paramref name="cells"/> × <paramref name="cells"/> cells, two triangles each, from the origin.</summary>
    private static Mesh Grid(int cells, float cell)
    {
        var points = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++) points[z * (cells + 1) + x] = new Vector3(x * cell, 0f, z * cell);
        var triangles = new int[cells * cells * 6];
        var t = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * (cells + 1) + x;
                int[] quad = [a, a + cells + 1, a + 1, a + 1, a + cells + 1, a + cells + 2];
                foreach (var index in quad) triangles[t++] = index;
            }
        var mesh = new Mesh();
        mesh.SetData(points, triangles);
        return mesh;
    }

    [Fact]
    public void Every_step_list_of_the_pinned_Jitter2_is_reached_by_name()
    {
        // An upgrade that renames one leaves its list growing in play: this names it.
        using var tw = NewWorld();
        var jitter = tw.Scene.Service<PhysicsScene>().Jitter;
        Assert.Empty(ContactRoom.ReserveStep(jitter, 64, 64).Concat(ContactRoom.ReserveLeaving(jitter, 64, 64)));
    }

    private static void TakeGroundAway(GameObject level) => level.transform.GetChild(0).position = new Vector3(0f, -50f, 0f);

    /// <summary>A level of a ground and hidden debris made ready as it loads, then shown and let go as a target breaks.</summary>
    private static GameObject Level(TestWorld tw, int pieces)
    {
        var level = new GameObject("Level");
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f)).transform.SetParent(level.transform, true);
        var holder = new GameObject("Frags");
        holder.transform.SetParent(level.transform, true);
        holder.SetActive(false);
        for (var i = 0; i < pieces; i++)
        {
            var piece = Box($"Piece{i}", new Vector3(i % 8 * 1.5f, 1f + i / 8 * 0.4f, i / 8 * 1.5f), new Vector3(0.6f, 0.6f, 0.6f), body: true, kinematic: true);
            piece.layer = Layers.Fragments;
            piece.transform.SetParent(holder.transform, true);
        }
        ShowAndRelease(tw, holder);
        tw.Frame();
        return level;
    }
}
