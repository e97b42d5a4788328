using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// A moment of play run once in a private world while the game starts, so the first real one finds
/// its code compiled and its type initialisers run: a building broken into pieces (hidden and
/// built ahead, then shown, as a level's debris is), a kinematic
/// capsule swept into them, the pieces thrown by a blast, falling on the ground and into the sea's
/// trigger. Stepped on one thread, so it never shares the physics library's workers with the game.
/// </summary>
internal static class PhysicsDrill
{
    /// <summary>Listens, so the contact and trigger callbacks run too.</summary>
    private sealed class Listener : Behaviour
    {
        public int events;
        protected override void OnCollisionEnter(Collision collision) => events++;
        protected override void OnTriggerEnter(Collider other) => events++;
    }

    public static void Run()
    {
        var world = new World(1);
        PhysicsSettings.Of(world).multithreadedBodyCount = int.MaxValue;
        world.RegisterScene(0, "Drill", _ => { });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        using (world.Enter())
        {
            Box("Ground", new Vector3(-50, -0.5f, 0), new Vector3(100, 1, 100), false);
            Box("Water", new Vector3(50, -0.05f, 0), new Vector3(100, 0.1f, 100), true);
            var building = new GameObject("Building");
            building.transform.position = new Vector3(0, 5, 20);
            building.transform.localScale = new Vector3(4, 10, 4);
            building.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
            building.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Drill" };
            var fracture = building.AddComponent<Fracture>();
            fracture.pieceCount = 24;
            fracture.seed = 3;
            var pieces = fracture.Demolish()!;
            // As a level holds a target's debris: hidden, built ahead, then shown at the first hit.
            pieces.SetActive(false);
            Physics.PrepareShapes(pieces);
            pieces.SetActive(true);

            var capsule = new GameObject("Mover");
            capsule.transform.position = new Vector3(0, 5, 0);
            var c = capsule.AddComponent<CapsuleCollider>();
            c.direction = 2;
            var mover = capsule.AddComponent<Rigidbody>();
            mover.isKinematic = true;
            capsule.AddComponent<Listener>();
            host.Frame();
            for (var i = 0; i < 10; i++)
            {
                mover.MovePosition(mover.position + new Vector3(0, 0, 4f));
                host.Frame();
            }
            var hits = new Collider[64];
            var count = Physics.OverlapSphereNonAlloc(new Vector3(0, 5, 20), 6f, hits);
            for (var i = 0; i < count; i++)
            {
                var body = hits[i].GetComponent<Rigidbody>();
                if (body is null || !body.isKinematic) continue;
                body.isKinematic = false;
                body.AddExplosionForce(30f, new Vector3(0, 5, 18), 12f, 2f, ForceMode.Impulse);
            }
            Physics.Raycast(new Vector3(0, 20, 20), Vector3.UnitY * -1, out _, 50f);
            EngineObject.Destroy(pieces);
        }
        host.Frames(60);
        world.ActiveScene.Unload();
    }

    private static void Box(string name, Vector3 at, Vector3 size, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }
}
