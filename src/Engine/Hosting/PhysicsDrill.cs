using System.Numerics;
using System.Runtime;

namespace Tidestrike.Engine;

/// <summary>
/// A moment of play run once in a private world while the game starts, so the first real one finds
/// its code compiled and its type initialisers run: a building broken into pieces (hidden and
/// built ahead, then shown, as a level's debris is), a kinematic
/// capsule swept into them, the pieces thrown by a blast, falling on the ground and into the sea's
/// trigger; then the strike alone, over and over, until the runtime has optimised its code.
/// Stepped on one thread, so it never shares the physics library's workers with the game.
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
        var (world, host) = Open();
        using (world.Enter())
        {
            var pieces = Building(new Vector3(0, 5, 20), 24);
            // As a level holds a target's debris: hidden, built ahead, then shown at the first hit.
            pieces.SetActive(false);
            Physics.PrepareShapes(pieces);
            pieces.SetActive(true);

            var mover = Mover();
            host.Frame();
            for (var i = 0; i < 10; i++)
            {
                mover.MovePosition(mover.position + new Vector3(0, 0, 4f));
                host.Frame();
            }
            Blast(new Vector3(0, 5, 20));
            Physics.Raycast(new Vector3(0, 20, 20), Vector3.UnitY * -1, out _, 50f);
            EngineObject.Destroy(pieces);
            // As the rocket's trail at a hit: the switched-off system hands its buffer to the scene.
            mover.gameObject.SetActive(false);
        }
        host.Frames(60);
        world.ActiveScene.Unload();
    }

    /// <summary>
    /// The strike alone, played until the runtime has optimised its code: a hidden copy of a broken
    /// building built and shown, a capsule swept into it, the blast and the next steps. The
    /// runtime compiles a method optimised only once it has been called many times after a quiet
    /// moment at start-up, and a level's first strike runs its strike code once, so without
    /// this that code runs unoptimised at the first hit, Jitter2's shape tree and mass code most.
    /// Ends when a round of strikes leaves nothing more to compile, or after <paramref name="most"/> strikes.
    /// </summary>
    public static int Strike(int most = MostStrikes)
    {
        var (world, host) = Open();
        var strikes = 0;
        using (world.Enter())
        {
            var building = Building(new Vector3(0, 5, 20), StrikePieces);
            building.SetActive(false);
            var mover = Mover();
            host.Frame();
            var compiled = JitInfo.GetCompiledMethodCount();
            while (strikes < most)
            {
                for (var i = 0; i < StrikesPerRound; i++, strikes++) StrikeOnce(host, building, mover);
                // The runtime's background compiler takes what the round asked for.
                Thread.Sleep(RoundPauseMs);
                var now = JitInfo.GetCompiledMethodCount();
                if (now - compiled <= QuietRound && strikes >= FewestStrikes) break;
                compiled = now;
            }
        }
        world.ActiveScene.Unload();
        return strikes;
    }

    // A method is optimised after 30 counted calls, counting starts after 100 ms without new
    // compiling, and with profile-guided tiering it takes two such rounds (a counting version in
    // between): 100 strikes give every strike method enough calls. A round of strikes that
    // compiles at most two methods means the background compiler has caught up.
    private const int StrikesPerRound = 10, RoundPauseMs = 120, QuietRound = 2, FewestStrikes = 100, StrikePieces = 8;

    /// <summary>Strikes at most, so a busy main thread (whose compiling holds counting back) cannot keep the drill going.</summary>
    public const int MostStrikes = 300;

    private static void StrikeOnce(HeadlessHost host, GameObject building, Rigidbody mover)
    {
        var pieces = EngineObject.Instantiate(building);
        Physics.PrepareShapes(pieces);
        mover.position = new Vector3(0, 5, 12);
        host.Frame();
        pieces.SetActive(true);
        mover.MovePosition(new Vector3(0, 5, 24));
        host.Frame();
        Blast(new Vector3(0, 5, 20));
        host.Frame();
        host.Frame();
        EngineObject.Destroy(pieces);
    }

    private static (World world, HeadlessHost host) Open()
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
        }
        return (world, host);
    }

    /// <summary>A building broken into pieces: the root holding them.</summary>
    private static GameObject Building(Vector3 at, int pieceCount)
    {
        var building = new GameObject("Building");
        building.transform.position = at;
        building.transform.localScale = new Vector3(4, 10, 4);
        building.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
        building.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Drill" };
        var fracture = building.AddComponent<Fracture>();
        fracture.pieceCount = pieceCount;
        fracture.seed = 3;
        return fracture.Demolish()!;
    }

    /// <summary>A listening kinematic capsule with a trail, as a rocket.</summary>
    private static Rigidbody Mover()
    {
        var capsule = new GameObject("Mover");
        // Made switched off, so the trail is lit once it has its preset.
        capsule.SetActive(false);
        capsule.transform.position = new Vector3(0, 5, 0);
        var c = capsule.AddComponent<CapsuleCollider>();
        c.direction = 2;
        var mover = capsule.AddComponent<Rigidbody>();
        mover.isKinematic = true;
        capsule.AddComponent<Listener>();
        capsule.AddComponent<ParticleSystem>().preset = new ParticlePreset { layers = [new ParticleLayer { maxParticles = 8 }] };
        capsule.SetActive(true);
        return mover;
    }

    /// <summary>The pieces near the centre released and thrown, as a target's blast does.</summary>
    private static void Blast(Vector3 centre)
    {
        var hits = new Collider[64];
        var count = Physics.OverlapSphereNonAlloc(centre, 6f, hits);
        for (var i = 0; i < count; i++)
        {
            var body = hits[i].GetComponent<Rigidbody>();
            if (body is null || !body.isKinematic) continue;
            body.isKinematic = false;
            body.AddExplosionForce(30f, centre - new Vector3(0, 0, 2), 12f, 2f, ForceMode.Impulse);
        }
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
