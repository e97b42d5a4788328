using System.Numerics;
using static Tidestrike.Engine.Tests.Physics.PhysicsKit;

namespace Tidestrike.Engine.Tests.Physics;

[Collection(ByteCountCollection.Name)]
public class DeactivationTests
{
    [Fact]
    public void Switching_off_bodies_with_their_colliders_allocates_nothing()
    {
        // Sunk debris is switched off piece by piece during flight; the colliders leave with their body.
        using var tw = NewWorld();
        var pieces = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            // As fractured pieces are made: the body first, then its collider.
            var piece = new GameObject($"Piece{i}");
            piece.transform.position = new Vector3(i * 3f, 2f, 0f);
            piece.AddComponent<Rigidbody>();
            piece.AddComponent<BoxCollider>();
            pieces.Add(piece);
        }
        tw.Frames(5);
        // A first round grows the physics world's own free lists; the second must add nothing.
        SwitchOffOneAFrame(tw, pieces);
        foreach (var piece in pieces) piece.SetActive(true);
        tw.Frames(5);

        using var count = AllocationCount.Start();
        SwitchOffOneAFrame(tw, pieces);
        Assert.Equal(0, count.Bytes);
        Assert.Equal(0, tw.Scene.Service<PhysicsScene>().BodyCount);
    }

    private static void SwitchOffOneAFrame(TestWorld tw, List<GameObject> pieces)
    {
        foreach (var piece in pieces)
        {
            piece.SetActive(false);
            tw.Frame();
        }
    }

    [Fact]
    public void A_trigger_switched_off_with_its_body_fires_again_when_switched_back_on()
    {
        using var tw = NewWorld();
        // The body first, so it leaves before its trigger collider does.
        var zone = new GameObject("Zone");
        zone.AddComponent<Rigidbody>().isKinematic = true;
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 4f);
        box.isTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        var visitor = Box("Visitor", Vector3.Zero, Vector3.One, body: true, kinematic: true);
        tw.Frames(2);
        Assert.Equal(1, log.Count("enter"));

        zone.SetActive(false);
        tw.Frames(2);
        zone.SetActive(true);
        tw.Frames(2);
        Assert.Equal(2, log.Count("enter"));

        visitor.SetActive(false);
        tw.Frames(2);
        visitor.SetActive(true);
        tw.Frames(2);
        Assert.Equal(3, log.Count("enter"));
    }
}
