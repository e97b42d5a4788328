/*
 * Fills a scene with explosions, rocket trails, cameras and looping sounds, then measures it twice
 * through Drive. The first pass times the host's whole frame, the second only the particle
 * service's step on the same scene. Drive changes the scene outside the timed section, runs the
 * step it is given and averages over the frames after the warm-up. The sound synthesis at the end
 * is timed once, apart from the scene.
 */
using System.Diagnostics;
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// A busy moment of presentation: 40 explosions replaying like pooled effects, 8 rocket trails at
/// 220 units per second, shaking virtual cameras under a blending brain and looping sounds on the
/// silent backend. Prints the frame cost and allocation of the whole frame loop, the particle
/// step alone, and the time to synthesise a two-second sound.
/// </summary>
public static class EffectsBench
{
    /// <summary>
    /// Counted in frames: at the 1/60 s that Drive adds per frame, 5 s of warm-up and 20 s of
    /// measuring.
    /// </summary>
    private const int Warmup = 300, Measured = 1200;

    public static void Run()
    {
        var world = new World(1);
        world.RegisterScene(0, "Bench", _ => { });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        var explosions = new List<GameObject>();
        var trails = new List<Transform>();
        VirtualCamera a, b;
        using (world.Enter())
        {
            var explosion = new ParticlePreset { name = "Explosion", layers = [Fireball(), Smoke(), Sparks()] };
            var trail = new ParticlePreset { name = "Trail", layers = [TrailSmoke()] };
            for (var i = 0; i < 40; i++)
            {
                var go = new GameObject("Explosion" + i);
                go.transform.position = new Vector3(i * 5f, 10f, 100f);
                // All 40 share one preset. Unlike the trails they get no Play call here; Drive
                // restarts them by switching their objects off and on.
                go.AddComponent<ParticleSystem>().preset = explosion;
                explosions.Add(go);
            }
            for (var i = 0; i < 8; i++)
            {
                var go = new GameObject("Trail" + i);
                var ps = go.AddComponent<ParticleSystem>();
                ps.preset = trail;
                ps.Play();
                trails.Add(go.transform);
            }
            var cam = new GameObject("Main Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<CameraBrain>();
            a = new GameObject("A").AddComponent<VirtualCamera>();
            b = new GameObject("B").AddComponent<VirtualCamera>();
            a.noise.amplitudeGain = b.noise.amplitudeGain = 2f;
            // Both cameras track the first trail, so their target moves on every frame that Drive
            // runs.
            a.follow = b.follow = a.lookAt = b.lookAt = trails[0];
            for (var i = 0; i < 4; i++)
            {
                var src = new GameObject("Sound" + i).AddComponent<AudioSource>();
                src.clip = new AudioClip { name = "Loop", recipe = new SoundRecipe { duration = 0.3f, layers = [new SoundLayer()] } };
                src.loop = true;
                src.Play();
            }
        }

        var service = world.ActiveScene.Service<ParticleService>();
        var whole = Drive(world, explosions, trails, a, b, () => host.Frame(), out var bytes, out var particles);
        Console.WriteLine($"effects.frame_ms: {whole:0.000} ms");
        Console.WriteLine($"effects.frame_bytes: {bytes} B");
        Console.WriteLine($"effects.live_particles: {particles} particles");
        // No host frame runs in this pass, so the figure holds the particle step and the cost of
        // entering the world. Drive starts its frame count and trail positions from zero again.
        var step = Drive(world, explosions, trails, a, b, () => { using (world.Enter()) service.Step(1f / 60f); }, out _, out _);
        Console.WriteLine($"effects.particle_step_ms: {step:0.000} ms");

        var recipe = new SoundRecipe
        {
            duration = 2f, seamless = true,
            layers = [new SoundLayer { wave = Waveform.Noise, cutoff = 900f }, new SoundLayer { wave = Waveform.Saw, frequency = 72f, vibratoRate = 5f, vibratoDepth = 0.02f }],
        };
        // The recipe is already built, so the time covers creating the clip and synthesising it.
        var watch = Stopwatch.StartNew();
        new AudioClip { recipe = recipe }.Synthesize();
        Console.WriteLine($"audio.synthesis_2s_ms: {watch.Elapsed.TotalMilliseconds:0.00} ms");
    }

    /// <summary>Moves the trails, replays the explosions, switches cameras and times <paramref name="step"/> per frame.</summary>
    private static double Drive(World world, List<GameObject> explosions, List<Transform> trails, VirtualCamera a, VirtualCamera b,
        Action step, out long bytesPerFrame, out long particlesPerFrame)
    {
        var frame = new Stopwatch();
        long bytes = 0, particles = 0;
        double ms = 0;
        var service = world.ActiveScene.Service<ParticleService>();
        var clock = 0f;
        // Warm-up frames take the same path as measured ones but are left out of the sums.
        for (var f = 0; f < Warmup + Measured; f++)
        {
            var measuring = f >= Warmup;
            clock += 1f / 60f;
            using (world.Enter())
            {
                // Each frame moves a trail 220 / 60, about 3.7 units. The remainder takes it back
                // to the start after 4000 units, which is about 18.2 s and so happens once in a
                // pass of 25 s.
                for (var i = 0; i < trails.Count; i++) trails[i].position = new Vector3(i * 10f, 20f, clock * 220f % 4000f);
                // Every 2 s the explosions go back to their pool and are handed out again.
                if (f % 120 == 0)
                    for (var i = 0; i < explosions.Count; i++) { explosions[i].SetActive(false); explosions[i].SetActive(true); }
                // Swaps cameras every 2.5 s by giving one the frame number as its priority, which
                // exceeds all earlier ones. At frame 300, 300 / 150 = 2 is even, so a gets 300
                // against b's 150.
                if (f % 150 == 0) (f / 150 % 2 == 0 ? a : b).priority = f;
            }
            // Read after the scene changes above, so their allocations and time stay out of the
            // result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            step();
            frame.Stop();
            if (!measuring) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ms += frame.Elapsed.TotalMilliseconds;
            // Adds up the particles left after the step in each system; dividing by the measured
            // frames below gives the average per frame.
            for (var i = 0; i < service.Systems.Count; i++) particles += service.Systems[i].particleCount;
        }
        bytesPerFrame = bytes / Measured;
        particlesPerFrame = particles / Measured;
        return ms / Measured;
    }

    /// <summary>
    /// The burst of 16 fits within the limit of 24. With the 18 of the smoke and the 32 of the
    /// sparks, one explosion asks for 66 particles, and all 40 for 2,640.
    /// </summary>
    private static ParticleLayer Fireball() => new()
    {
        name = "fireball", maxParticles = 24, duration = 0.2f, bursts = [new ParticleBurst { count = 16 }],
        lifetimeMin = 0.55f, lifetimeMax = 0.95f, speedMin = 4f, speedMax = 11f, sizeMin = 5f, sizeMax = 8f,
        sizeOverLife = [0.45f, 1.3f, 1.6f], colorOverLife = [Color.white, Color.yellow, Color.clear],
        gravity = -0.35f, drag = 2.5f, shape = ParticleShape.Sphere, radius = 1.5f, blend = ParticleBlend.Additive,
    };

    /// <summary>
    /// Starts 0.12 s after the fireball and lives up to 2.8 s, longer than the 2 s between replays,
    /// so some smoke can still be live when an explosion is restarted.
    /// </summary>
    private static ParticleLayer Smoke() => new()
    {
        name = "smoke", maxParticles = 24, duration = 0.3f, startDelay = 0.12f, bursts = [new ParticleBurst { count = 18 }],
        lifetimeMin = 1.8f, lifetimeMax = 2.8f, speedMin = 2f, speedMax = 6f, sizeMin = 6f, sizeMax = 10f,
        sizeOverLife = [0.5f, 1.4f, 2.1f], colorOverLife = [Color.gray, Color.clear], gravity = -0.2f, drag = 1.5f,
        shape = ParticleShape.Sphere, radius = 2f,
    };

    /// <summary>
    /// The fastest and smallest particles of the explosion. Their gravity is positive, where the
    /// fireball and smoke have a negative one.
    /// </summary>
    private static ParticleLayer Sparks() => new()
    {
        name = "sparks", maxParticles = 40, duration = 0.2f, bursts = [new ParticleBurst { count = 32 }],
        lifetimeMin = 0.4f, lifetimeMax = 0.9f, speedMin = 25f, speedMax = 55f, sizeMin = 0.35f, sizeMax = 0.6f,
        gravity = 1.5f, drag = 1f, shape = ParticleShape.Sphere, radius = 0.5f, renderMode = ParticleRenderMode.Stretched,
    };

    /// <summary>
    /// Emission follows distance, not time: at 0.6 per unit, 220 units per second ask for 132
    /// particles a second. With the longest life of 1.8 s that is about 238 live, below the limit
    /// of 320; a faster trail or a longer life needs a higher limit.
    /// </summary>
    private static ParticleLayer TrailSmoke() => new()
    {
        name = "smoke", maxParticles = 320, looping = true, rateOverDistance = 0.6f, lifetimeMin = 1.2f, lifetimeMax = 1.8f,
        speedMin = 0f, speedMax = 0.6f, sizeMin = 1.2f, sizeMax = 1.8f, sizeOverLife = [0.7f, 2.2f, 3.5f],
        colorOverLife = [Color.white, Color.clear], drag = 1f, shape = ParticleShape.Sphere, radius = 0.2f,
    };
}
