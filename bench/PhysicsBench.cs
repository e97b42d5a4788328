using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// Physics figures: a building broken into N pieces released at once over the shore (half of it
/// lands on the ground, half sinks in the sea), per step while falling and once at rest; a rocket
/// sweeping through a level of 200 static colliders; and the cost of our facade over a raw Jitter2
/// step of the same bodies, measured side by side at 500, 2,000, 5,000 and 10,000 pieces.
/// <para>
/// <c>facade.ratio.N</c> compares our whole frame of the scene with a raw Jitter2 twin's step of the
/// same debris. Our side: taking moved transforms, the Jitter2 step (with our pair filter and
/// contact listeners), writing poses back, the sea's trigger pass, sinking and contact callbacks.
/// The raw side is <c>World.Step</c> on a world holding the same ground and a copy of every piece
/// (the same hull shapes, masses, inertia, damping and release velocities, the same rule that
/// debris never meets debris, decided on the shapes' type, the cheapest filter a hand-written world
/// could have; the same deterministic solver, Jitter2's own sleeping and the same threading rule),
/// then the same sea as a hand-written world would have it: a height test on its awake bodies'
/// data, the same water drag through the body's velocity, and pieces deep enough removed from its
/// world. So both worlds carry the same pieces with the same motions, awake counts and contacts
/// step by step (<c>facade.twin.awake.N</c> and <c>facade.twin.contacts.N</c> are ours over the
/// twin's, summed over the measured steps; without the twin's sea its pieces fell through at full
/// speed where ours slowed). The two step in alternating order within a scene.
/// </para>
/// <para>
/// Each size is measured on several fresh paired scenes (<see cref="Scenes"/>; the twin steps first
/// on odd steps in even scenes and on even steps in odd ones), a full collection before each. Per
/// scene the ratio is the median of our frames over the median of the twin's steps;
/// <c>facade.ratio.N</c> is the median of the scenes' ratios, so one scene that a busy neighbour
/// or an unlucky memory layout favours on either side does not decide the figure.
/// <c>facade.overhead.ms.N</c> (our frame minus our own Jitter2 step) and
/// <c>facade.writeback.ms.N</c> (the part of it spent writing poses back) are medians the same way.
/// </para>
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    /// <summary>Fresh paired scenes per size.</summary>
    private const int Scenes = 5;

    /// <summary>One paired scene's figures.</summary>
    private readonly record struct Paired(double Ratio, double OverheadMs, double WritebackMs, double Awake, double Contacts);

    public static int Run(string[] args)
    {
        // Warm the JIT on a small scene first so the first measured steps are not compile time.
        Fragments(300, report: false, twinFirstOnEven: false);
        foreach (var n in new[] { 500, 2000, 5000, 10000 })
        {
            var scenes = new List<Paired>(Scenes);
            for (var k = 0; k < Scenes; k++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                scenes.Add(Fragments(n, report: k == 0, twinFirstOnEven: k % 2 == 1));
            }
            Console.WriteLine($"facade.overhead.ms.{n}: {Median(scenes.Select(p => p.OverheadMs).ToList()):F3} ms");
            Console.WriteLine($"facade.writeback.ms.{n}: {Median(scenes.Select(p => p.WritebackMs).ToList()):F3} ms");
            Console.WriteLine($"facade.twin.awake.{n}: {Median(scenes.Select(p => p.Awake).ToList()):F3} ratio");
            Console.WriteLine($"facade.twin.contacts.{n}: {Median(scenes.Select(p => p.Contacts).ToList()):F3} ratio");
            Console.WriteLine($"facade.ratio.{n}.scenes: {string.Join(" ", scenes.Select(p => p.Ratio.ToString("F2")))}");
            Console.WriteLine($"facade.ratio.{n}: {Median(scenes.Select(p => p.Ratio).ToList()):F2}");
        }
        Sweep();
        return 0;
    }

    private sealed class Scene : IDisposable
    {
        public readonly World World;
        public readonly HeadlessHost Host;
        private readonly World.Scope _scope;

        public Scene()
        {
            World = new World(1);
            World.RegisterScene(0, "Bench", _ => { });
            World.LoadSceneNow(0);
            Host = new HeadlessHost(World) { FrameDelta = Dt };
            _scope = World.Enter();
        }

        public PhysicsScene Physics => World.ActiveScene.Service<PhysicsScene>();
        public void Dispose() => _scope.Dispose();
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>Runs one shore scene beside its raw twin; with <paramref name="report"/> also prints its own figures and measures it at rest.</summary>
    private static Paired Fragments(int n, bool report, bool twinFirstOnEven)
    {
        using var s = new Scene();
        // The shore: ground for x < 0, sea with its surface trigger for x > 0.
        Box("Ground", new Vector3(-100, -0.5f, 0), new Vector3(200, 1, 300));
        Box("Water", new Vector3(100, -0.05f, 0), new Vector3(200, 0.1f, 300), trigger: true).tag = "waterSurface";

        var width = 12f * MathF.Cbrt(n / 2000f);
        var height = width * 3.3f;
        var building = new GameObject("Building");
        building.transform.position = new Vector3(0, height / 2f, 0);
        building.transform.localScale = new Vector3(width, height, width);
        building.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
        building.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Concrete" };
        var fracture = building.AddComponent<Fracture>();
        fracture.pieceCount = n;
        fracture.seed = 11;

        // Breaking the building and building its bodies (the first step) is one moment of play.
        var sw = Stopwatch.StartNew();
        var root = fracture.Demolish()!;
        s.Host.Frame();
        var demolishMs = sw.Elapsed.TotalMilliseconds;
        var pieces = root.GetComponentsInChildren<Rigidbody>();
        // The twin lives through the same frames as ours, so both trees have settled alike.
        using var raw = RawTwin.Of(pieces);
        for (var i = 0; i < 3; i++)
        {
            s.Host.Frame();
            raw.Step();
        }

        foreach (var rb in pieces)
        {
            rb.isKinematic = false;
            rb.AddExplosionForce(8f * rb.mass, new Vector3(0, 1, 0), height, 2f, ForceMode.Impulse);
        }
        raw.Release();

        var fallMs = new List<double>();
        var fallBytes = new List<long>();
        var rawMs = new List<double>();
        var overheadMs = new List<double>();
        var poseMs = new List<double>();
        long awake = 0, rawAwake = 0, contacts = 0, rawContacts = 0;
        for (var i = 0; i < 100; i++)
        {
            // The twin steps first on every other step, so neither side always finds warm caches.
            var twinFirst = i % 2 == (twinFirstOnEven ? 0 : 1);
            if (twinFirst) rawMs.Add(raw.Step());
            var (ms, bytes) = Measure(s.Host);
            fallMs.Add(ms);
            fallBytes.Add(bytes);
            overheadMs.Add(ms - s.Physics.LastSolverTicks * 1000.0 / Stopwatch.Frequency);
            poseMs.Add(s.Physics.LastPoseTicks * 1000.0 / Stopwatch.Frequency);
            if (!twinFirst) rawMs.Add(raw.Step());
            awake += s.Physics.AwakeBodyCount;
            contacts += s.Physics.Jitter.RawData.ActiveContacts.Length;
            rawAwake += raw.AwakeCount;
            rawContacts += raw.ContactCount;
        }
        var paired = new Paired(Median(fallMs) / Median(rawMs), Median(overheadMs), Median(poseMs),
            (double)awake / rawAwake, rawContacts == 0 ? 1 : (double)contacts / rawContacts);
        if (!report) return paired;

        // Until the debris on the ground sleeps and the sea has taken the rest.
        var settle = 0;
        while (s.Physics.AwakeBodyCount > 0 && settle++ < 1500) s.Host.Frame();
        var restMs = new List<double>();
        var restBytes = new List<long>();
        for (var i = 0; i < 100; i++)
        {
            var (ms, bytes) = Measure(s.Host);
            restMs.Add(ms);
            restBytes.Add(bytes);
        }
        var label = $"fragments{n}";
        Console.WriteLine($"{label}.pieces: {pieces.Length} count");
        Console.WriteLine($"{label}.demolish.ms: {demolishMs:F1} ms");
        Console.WriteLine($"{label}.fall.ms: {Median(fallMs):F2} ms");
        Console.WriteLine($"{label}.fall.bytes: {Median(fallBytes)} B");
        Console.WriteLine($"{label}.settle.s: {settle * Dt:F1} s");
        Console.WriteLine($"{label}.rest.bodies: {s.Physics.BodyCount} count");
        Console.WriteLine($"{label}.rest.ms: {Median(restMs):F3} ms");
        Console.WriteLine($"{label}.rest.bytes: {Median(restBytes)} B");
        return paired;
    }

    private static (double ms, long bytes) Measure(HeadlessHost host)
    {
        var b0 = GC.GetTotalAllocatedBytes(true);
        var t0 = Stopwatch.GetTimestamp();
        host.Frame();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (ms, GC.GetTotalAllocatedBytes(true) - b0);
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    private static long Median(List<long> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    /// <summary>Counts its hits without allocating, so the sweep's contact path runs as in play.</summary>
    private sealed class Rocket : Behaviour
    {
        public int hits;
        public int triggers;
        private Rigidbody _body = null!;

        protected override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate() =>
            _body.MovePosition(_body.position + transform.forward * (220f * Time.deltaTime));

        protected override void OnCollisionEnter(Collision collision) => hits++;
        protected override void OnTriggerEnter(Collider other) => triggers++;
    }

    private static void Sweep()
    {
        using var s = new Scene();
        var random = new Random(5);
        // A level: 200 static colliders along a 3 km flight, some on the rocket's line, some triggers.
        for (var i = 0; i < 200; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 40f - 20f, (float)random.NextDouble() * 30f, 40f + i * 15f);
            if (i % 4 == 0) at = at with { X = 0, Y = 10 };
            var go = new GameObject($"Prop{i}");
            go.transform.position = at;
            if (i % 3 == 0) go.AddComponent<SphereCollider>().radius = 1.5f;
            else go.AddComponent<BoxCollider>().size = new Vector3(3, 3, 3);
            if (i % 10 == 5) go.GetComponent<Collider>()!.isTrigger = true;
        }
        Box("Water", new Vector3(0, -0.05f, 1500), new Vector3(400, 0.1f, 4000), trigger: true);

        var rocket = new GameObject("Rocket");
        rocket.transform.position = new Vector3(0, 10, 0);
        var cap = rocket.AddComponent<CapsuleCollider>();
        cap.radius = 0.3f;
        cap.height = 2f;
        cap.direction = 2;
        rocket.AddComponent<Rigidbody>().isKinematic = true;
        var flyer = rocket.AddComponent<Rocket>();

        s.Host.Frames(20);
        var ms = new List<double>();
        var bytes = new List<long>();
        for (var i = 0; i < 600; i++)
        {
            var (m, b) = Measure(s.Host);
            ms.Add(m);
            bytes.Add(b);
        }
        Console.WriteLine($"sweep.hits: {flyer.hits} count");
        Console.WriteLine($"sweep.step.ms: {Median(ms):F3} ms");
        Console.WriteLine($"sweep.step.bytes: {Median(bytes)} B");
        Console.WriteLine($"sweep.step.maxbytes: {bytes.Max()} B");
    }

    /// <summary>
    /// The same debris built straight on Jitter2: same shapes, masses, damping, velocities and the
    /// same rule that debris never meets debris; stepped beside ours, with the same sea.
    /// </summary>
    private sealed class RawTwin : IDisposable
    {
        private readonly Jitter2.World _world = new();
        private readonly int _threshold;
        private readonly List<(Rigidbody piece, RigidBody twin)> _pairs = new();
        private readonly List<RigidBody> _sunk = new();
        private readonly float _seaLevel, _sinkDepth, _waterKeep;

        private RawTwin(int threshold, SeaSink sea)
        {
            _threshold = threshold;
            _seaLevel = sea.seaLevel;
            _sinkDepth = sea.sinkDepth;
            _waterKeep = 1f / (1f + sea.waterDrag * Dt);
        }

        public int AwakeCount => _world.RigidBodies.ActiveCount;
        public int ContactCount => _world.RawData.ActiveContacts.Length;

        /// <summary>Lets the twin's pieces go as ours went: simulated, at our pieces' velocities.</summary>
        public void Release()
        {
            foreach (var (piece, twin) in _pairs)
            {
                twin.MotionType = MotionType.Dynamic;
                twin.Damping = piece.Body!.Damping;
                twin.Velocity = piece.Body.Velocity;
                twin.AngularVelocity = piece.Body.AngularVelocity;
            }
        }

        public static RawTwin Of(Rigidbody[] pieces)
        {
            var twin = new RawTwin(PhysicsSettings.Of(World.Require()).multithreadedBodyCount, pieces[0].GetComponent<SeaSink>()!);
            var w = twin._world;
            w.SolveMode = Jitter2.SolveMode.Deterministic;
            var def = w.DynamicTree.Filter;
            // The pieces are the only hulls in this world.
            w.DynamicTree.Filter = (a, b) => def(a, b) && !(a is ConvexPointsShape && b is ConvexPointsShape);
            var ground = w.CreateRigidBody();
            ground.AddShape(new Jitter2.Collision.Shapes.BoxShape(200, 1, 300));
            ground.Position = new JVector(-100, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            foreach (var rb in pieces)
            {
                var src = rb.Body!;
                var body = w.CreateRigidBody();
                body.Position = src.Position;
                body.Orientation = src.Orientation;
                var collider = rb.GetComponent<MeshCollider>()!;
                var mesh = collider.sharedMesh!;
                var mass = MassProperties.OfMesh(mesh.vertices, mesh.triangles, Vector3.One);
                body.AddShape(new ConvexPointsShape(collider, ConvexPointsShape.HullPoints(mesh.vertices, Vector3.One), mass), MassInertiaUpdateMode.Preserve);
                var inertia = JSymmetricMatrix.Multiply(mass.inertia, rb.mass / mass.volume);
                body.SetMassInertia(inertia, rb.mass, false);
                body.Damping = src.Damping;
                body.MotionType = MotionType.Kinematic;
                twin._pairs.Add((rb, body));
            }
            return twin;
        }

        public double Step()
        {
            var t0 = Stopwatch.GetTimestamp();
            _world.Step(Dt, _world.RigidBodies.ActiveCount >= _threshold);
            Sink();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        /// <summary>The sea: under the surface water slows an awake piece, and deep enough it leaves the world.</summary>
        private void Sink()
        {
            var bodies = _world.RigidBodies.Active;
            var data = _world.RawData.ActiveRigidBodies;
            for (var i = 0; i < data.Length; i++)
            {
                ref var d = ref data[i];
                if (d.MotionType != MotionType.Dynamic || d.Position.Y >= _seaLevel) continue;
                var body = bodies[i];
                if (d.Position.Y < _seaLevel - _sinkDepth)
                {
                    _sunk.Add(body);
                    continue;
                }
                body.Velocity *= _waterKeep;
                body.AngularVelocity *= _waterKeep;
            }
            for (var i = 0; i < _sunk.Count; i++) _world.Remove(_sunk[i]);
            _sunk.Clear();
        }

        public void Dispose() => _world.Dispose();
    }
}
