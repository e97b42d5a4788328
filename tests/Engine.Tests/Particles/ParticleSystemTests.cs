/*
 * Plays small particle effects in a TestWorld and checks counts, positions, colours and playing
 * state after a set number of frames, at about 60 to the second by the numbers used here. Layer
 * gives plain defaults that a test alters for its subject, and Make puts the layers in place while
 * the object is inactive, so that activation starts a complete effect. The allocation tests first
 * do the work that may allocate, such as building, preparing or a first play, then start a count
 * and require zero bytes from what follows.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Particles;

/// <summary>
/// xUnit runs the classes of one collection one after another, so byte counts taken here do not
/// overlap with those of another class in it.
/// </summary>
[Collection(ByteCountCollection.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// Zero speed and equal lifetime limits take chance out of the defaults: a particle stays where
    /// it was emitted and lives one second. The action runs last, so it can overrule any of them.
    /// </summary>
    private static ParticleLayer Layer(Action<ParticleLayer> set = null)
    {
        var layer = new ParticleLayer { lifetimeMin = 1f, lifetimeMax = 1f, speedMin = 0f, speedMax = 0f, duration = 0.5f };
        set?.Invoke(layer);
        return layer;
    }

    /// <summary>
    /// Activation comes last because it starts playback: the component needs its preset by then,
    /// and isPlaying is already true when this returns.
    /// </summary>
    private static ParticleSystem Make(string name, params ParticleLayer[] layers)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.preset = new ParticlePreset { name = name, layers = layers };
        go.SetActive(true);
        return ps;
    }

    private static ParticleBurst[] Burst(int count, float time = 0f) => [new ParticleBurst { time = time, count = count }];

    /// <summary>
    /// Tests add this to the system's own object, which is where the stop callback is delivered.
    /// </summary>
    private sealed class StopCounter : Behaviour, IParticleSystemStoppedHandler
    {
        public int stops;
        public void OnParticleSystemStopped() => stops++;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_system_stops()
    {
        using var tw = new TestWorld();
        var ps = Make("Flash", Layer(l => l.bursts = Burst(20)));
        Assert.True(ps.isPlaying);
        tw.Frame();
        Assert.Equal(20, ps.particleCount);
        // Now 51 frames in, the 0.5 s duration is over but the 1 s lifetime is not, so the system
        // still plays without emitting. The 11 frames after that carry it past one second.
        tw.Frames(50);
        Assert.Equal(20, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        tw.Frames(11);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Rates_emit_per_second_bursts_repeat_per_cycle_and_the_cap_holds()
    {
        using var tw = new TestWorld();
        var once = Make("Once", Layer(l => { l.rateOverTime = 60f; l.duration = 1f; l.lifetimeMin = l.lifetimeMax = 10f; }));
        var loop = Make("Loop", Layer(l =>
        {
            l.looping = true; l.duration = 0.5f; l.bursts = Burst(5, 0.25f); l.lifetimeMin = l.lifetimeMax = 10f; l.maxParticles = 22;
        }));
        tw.Frames(60);
        // A rate of 60 over a single one-second cycle gives 60 particles; the range leaves room
        // for one lost to rounding at the end of the cycle. The same range after 180 frames shows
        // that the layer did not start over.
        Assert.InRange(once.particleCount, 59, 60);
        Assert.Equal(10, loop.particleCount);   // bursts at 0.25 s and 0.75 s
        tw.Frames(120);
        Assert.InRange(once.particleCount, 59, 60);
        // Three seconds hold six bursts, 30 particles in all, so the cap of 22 cuts the fifth
        // burst short after two. Being full does not end emission.
        Assert.Equal(22, loop.particleCount);
        Assert.True(loop.isEmitting);
    }

    [Fact]
    public void A_start_delay_holds_emission_back()
    {
        using var tw = new TestWorld();
        var ps = Make("Late", Layer(l => { l.startDelay = 0.5f; l.bursts = Burst(3); }));
        // The delay is 30 frames long: nothing shows after 29, and the burst, timed from the end
        // of the delay, is out after 31.
        tw.Frames(29);
        Assert.Equal(0, ps.particleCount);
        tw.Frames(2);
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_while_stop_and_clear_and_clear_remove_them()
    {
        using var tw = new TestWorld();
        ParticleLayer Looping() => Layer(l => { l.looping = true; l.rateOverTime = 120f; });
        var soft = Make("Soft", Looping());
        var hard = Make("Hard", Looping());
        var cleared = Make("Cleared", Looping());
        tw.Frames(30);
        soft.Stop();
        hard.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        cleared.Clear();
        var left = soft.particleCount;
        Assert.True(left > 10, $"{left} particles");
        Assert.Equal(0, hard.particleCount);
        Assert.Equal(0, cleared.particleCount);

        tw.Frame();
        // No particle is older than half a second at the stop, so none of them dies in this frame
        // and the count must stay the same.
        Assert.Equal(left, soft.particleCount);
        Assert.True(soft.isPlaying);
        Assert.False(hard.isPlaying);
        // Clear removes the particles but leaves emission on, so new ones are there a frame later.
        Assert.True(cleared.particleCount > 0);
        // That makes 61 frames since the stop, so even the youngest particle has outlived its
        // second and the soft system can end.
        tw.Frames(60);
        Assert.False(soft.isPlaying);
        Assert.True(cleared.isEmitting);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.None)]
    [InlineData(ParticleSystemStopAction.Callback)]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Destroy)]
    public void The_stop_action_runs_once_after_the_last_particle_dies(ParticleSystemStopAction action)
    {
        using var tw = new TestWorld();
        var ps = Make("Explosion", Layer(l => { l.bursts = Burst(5); l.lifetimeMin = 0.5f; l.lifetimeMax = 0.7f; }));
        ps.stopAction = action;
        var counter = ps.gameObject.AddComponent<StopCounter>();
        // Lives last from 0.5 s to 0.7 s, or 30 to 42 frames. At 25 frames no particle has died
        // and the action must not have run; at 45 all of them have.
        tw.Frames(25);
        Assert.True(ps.particleCount > 0);
        Assert.Equal(0, counter.stops);
        Assert.True(ps.gameObject.activeSelf);

        tw.Frames(20);
        Assert.Equal(action == ParticleSystemStopAction.Callback ? 1 : 0, counter.stops);
        Assert.Equal(action != ParticleSystemStopAction.Disable, ps.gameObject.activeSelf);
        Assert.Equal(action != ParticleSystemStopAction.Destroy, ps.gameObject.IsAlive);
        // Thirty more frames give a repeated callback time to show.
        tw.Frames(30);
        Assert.True(counter.stops <= 1);
    }

    [Fact]
    public void A_pooled_effect_replays_each_time_its_object_is_activated()
    {
        using var tw = new TestWorld();
        var ps = Make("Pooled", Layer(l => l.bursts = Burst(8)));
        ps.stopAction = ParticleSystemStopAction.Callback;
        var counter = ps.gameObject.AddComponent<StopCounter>();
        tw.Frames(70);
        Assert.Equal(1, counter.stops);

        ps.gameObject.SetActive(false);
        // Moved while switched off, so the replay has to take the emitter's position anew and not
        // reuse the one from its first play.
        ps.transform.position = new Vector3(100, 0, 0);
        ps.gameObject.SetActive(true);
        tw.Frame();
        Assert.Equal(8, ps.particleCount);
        Assert.True(Vector3.Distance(new Vector3(100, 0, 0), ps.GetParticles()[0].position) < 1e-3f);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        tw.Frames(70);
        Assert.Equal(1, counter.stops);   // switched off mid-play: no stop report
    }

    [Fact]
    public void Gravity_pulls_down_and_drag_slows()
    {
        using var tw = new TestWorld();
        var falling = Make("Falling", Layer(l => { l.bursts = Burst(1); l.gravity = 1f; l.lifetimeMin = l.lifetimeMax = 5f; }));
        var slowed = Make("Slowed", Layer(l =>
        {
            // A cone angle of 0 sends the particle straight along z, so drag can be read from that
            // one axis.
            l.bursts = Burst(1); l.drag = 1f; l.speedMin = l.speedMax = 10f; l.coneAngle = 0f; l.lifetimeMin = l.lifetimeMax = 5f;
        }));
        tw.Frames(60);
        var p = falling.GetParticles()[0];
        Assert.Equal(-9.81f, p.velocity.Y, 1);
        // One second of free fall covers half of 9.81, about 4.9; the range leaves room for the
        // error of moving in frame-sized steps.
        Assert.InRange(p.position.Y, -5.2f, -4.6f);
        var q = slowed.GetParticles()[0];
        Assert.InRange(q.velocity.Z, 3f, 4.5f);   // about 10·e^-1
        // Under the same decay the distance covered is 10·(1 - e^-1), about 6.3.
        Assert.InRange(q.position.Z, 5.5f, 7f);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        using var tw = new TestWorld();
        var world = Make("Trail", Layer(l => { l.bursts = Burst(1); l.simulationSpace = ParticleSystemSimulationSpace.World; }));
        var local = Make("Lines", Layer(l => { l.bursts = Burst(1); l.simulationSpace = ParticleSystemSimulationSpace.Local; }));
        tw.Frame();
        world.transform.position = new Vector3(0, 0, 50);
        local.transform.position = new Vector3(0, 0, 50);
        tw.Frame();
        Assert.Equal(Vector3.Zero, world.GetParticles()[0].position);
        // A local particle's position is kept relative to its emitter, so it goes through the
        // emitter's matrix before it can be compared in world space.
        var inWorld = Vector3.Transform(local.GetParticles()[0].position, local.transform.localToWorldMatrix);
        Assert.Equal(new Vector3(0, 0, 50), inWorld);
    }

    [Fact]
    public void Trails_emit_by_distance_along_the_path_moved()
    {
        using var tw = new TestWorld();
        var ps = Make("Smoke", Layer(l => { l.looping = true; l.rateOverDistance = 2f; l.lifetimeMin = l.lifetimeMax = 5f; }));
        tw.Frame();
        for (var i = 1; i <= 10; i++)
        {
            ps.transform.position = new Vector3(0, 0, i * 3f);
            tw.Frame();
        }
        // The emitter moves 30 units at 2 particles a unit; the first frame, with no movement,
        // adds none.
        Assert.Equal(60, ps.particleCount);
        var zs = new List<float>();
        foreach (var p in ps.GetParticles()) zs.Add(p.position.Z);
        zs.Sort();
        // Each frame moves 3 units and owes 6 particles. They lie 0.5 apart only if spread along
        // the stretch just covered; emitted at the emitter's latest position they would pile up in
        // groups. Sorting first keeps the check free of buffer order.
        for (var i = 1; i < zs.Count; i++) Assert.InRange(zs[i] - zs[i - 1], 0.45f, 0.55f);
    }

    [Fact]
    public void Colour_and_size_follow_their_keys_over_life()
    {
        using var tw = new TestWorld();
        var ps = Make("Fireball", Layer(l =>
        {
            l.bursts = Burst(1);
            l.sizeMin = l.sizeMax = 2f;
            l.sizeOverLife = [1f, 3f];
            l.startColor = new Color(1f, 1f, 1f, 0.5f);
            l.colorOverLife = [new Color(1f, 1f, 0f), new Color(1f, 0.5f, 0f), new Color(0.2f, 0.2f, 0.2f, 0f)];
        }));
        tw.Frames(30);   // half of a 1 s life
        var p = ps.GetParticles()[0];
        // Halfway between the size keys 1 and 3 is 2, times the start size of 2 gives 4. The
        // middle of three colour keys falls at half life, so green is 0.5, and its alpha of 1
        // times the start colour's 0.5 gives 0.5.
        Assert.Equal(4f, p.size, 2);
        Assert.Equal(0.5f, p.color.g, 2);
        Assert.Equal(0.5f, p.color.a, 2);
        Assert.Equal(0f, p.color.b, 2);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        using var tw = new TestWorld();
        var parent = Make("Explosion", Layer(l => { l.looping = true; l.rateOverTime = 10f; }));
        parent.playOnAwake = false;
        var child = Make("Sparks", Layer(l => { l.looping = true; l.rateOverTime = 10f; }));
        child.playOnAwake = false;
        child.transform.SetParent(parent.transform);
        // Make has already set both systems playing, since playOnAwake was turned off only after
        // activation. This stop, with true for the children, brings both to rest before the checks
        // begin.
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        tw.Frames(2);
        Assert.False(child.isPlaying);

        parent.Play();
        Assert.True(child.isEmitting);
        parent.Stop();
        Assert.False(child.isEmitting);
        parent.Play(withChildren: false);
        Assert.False(child.isEmitting);
    }

    [Fact]
    public void Particles_never_draw_from_the_game_random_source()
    {
        // Returns the game's next random number after 20 frames in a fresh world with the same
        // seed. Had the 50 random positions and speeds drawn from that source, the two results
        // would differ.
        float Draw(bool effects)
        {
            using var tw = new TestWorld(seed: 9);
            if (effects)
                Make("Sparks", Layer(l => { l.shape = ParticleShape.Sphere; l.radius = 2f; l.bursts = Burst(50); l.speedMin = 1f; l.speedMax = 9f; }));
            tw.Frames(20);
            return Rng.value;
        }
        Assert.Equal(Draw(false), Draw(true));
    }

    [Fact]
    public void A_system_without_a_preset_warns_once_and_shows_nothing()
    {
        using var tw = new TestWorld();
        var logger = new ListLogger();
        tw.World.Logger = logger;
        // Added to an active object, so activation, two Play calls and three frames all pass
        // without a preset, and together they may log one line.
        var ps = new GameObject("Empty").AddComponent<ParticleSystem>();
        ps.Play();
        ps.Play();
        tw.Frames(3);
        Assert.Single(logger.Lines);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_system_prepared_as_its_level_loads_starts_playing_without_allocating()
    {
        using var tw = new TestWorld();
        var go = new GameObject("Exhaust");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.preset = new ParticlePreset { name = "Exhaust", layers = [Layer(l => { l.looping = true; l.rateOverTime = 100f; })] };
        go.SetActive(true);
        // Does the allocating work ahead of the count, so that Play has nothing left to make;
        // playOnAwake is off so that activation does not start the effect sooner.
        ps.Prepare();

        using var count = AllocationCount.Start();
        ps.Play();
        tw.Frames(3);
        Assert.Equal(0, count.Bytes);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void A_new_system_of_a_size_played_before_starts_playing_without_allocating()
    {
        // As each new cluster rocket's mini missile trails: made with the rocket, lit in flight.
        using var tw = new TestWorld();
        var preset = new ParticlePreset { name = "Trail", layers = [Layer(l => { l.looping = true; l.rateOverTime = 100f; })] };
        ParticleSystem Made()
        {
            var go = new GameObject("Trail");
            go.SetActive(false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.preset = preset;
            go.SetActive(true);
            return ps;
        }
        var first = Made();
        first.Play();
        tw.Frames(2);
        // Switched off, it leaves its buffer to the scene for the next of its size.
        first.gameObject.SetActive(false);
        // Made before the count starts, because building the object allocates; lighting it is what
        // must be free.
        var next = Made();

        using var count = AllocationCount.Start();
        next.Play();
        tw.Frames(2);
        Assert.Equal(0, count.Bytes);
        Assert.True(next.particleCount > 0);
    }

    [Fact]
    public void Pooled_copies_that_reserved_their_buffers_light_all_at_once_without_allocating()
    {
        // As a ring of burst effects made hidden at load, more lit in one frame than ever before.
        using var tw = new TestWorld();
        var copies = new ParticleSystem[12];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = Make("Burst" + i, Layer(l => l.bursts = Burst(8)));
            copies[i].gameObject.SetActive(false);
            // Each copy is switched off before the next is made, so one buffer handed back to the
            // scene could have served them all in turn. Reserving gives the twelve enough to play
            // in the same frame.
            copies[i].Reserve();
        }
        tw.Frame();

        // The second round shows that a copy switched off can be lit again without allocating.
        for (var round = 0; round < 2; round++)
        {
            using var count = AllocationCount.Start();
            foreach (var ps in copies) ps.gameObject.SetActive(true);
            tw.Frame();
            // Read before the Assert.All calls, whose own allocations would otherwise be counted.
            Assert.Equal(0, count.Bytes);
            Assert.All(copies, ps => Assert.Equal(8, ps.particleCount));
            foreach (var ps in copies) ps.gameObject.SetActive(false);
            Assert.All(copies, ps => Assert.Equal(0, ps.particleCount));
        }
    }

    [Fact]
    public void Stepping_playing_systems_allocates_nothing()
    {
        using var tw = new TestWorld();
        for (var i = 0; i < 20; i++)
        {
            Make("Trail" + i, Layer(l =>
            {
                l.looping = true; l.rateOverTime = 200f; l.rateOverDistance = 1f; l.gravity = 0.5f; l.drag = 0.3f;
                l.shape = ParticleShape.Sphere; l.radius = 1f; l.sizeOverLife = [1f, 2f, 0f];
                l.colorOverLife = [Color.white, Color.gray, Color.clear]; l.speedMin = 1f; l.speedMax = 3f;
            })).gameObject.AddComponent<StopCounter>();
        }
        var service = tw.Scene.Service<ParticleService>();
        // Two seconds of steps pass the one-second lifetime, so births and deaths are in balance
        // before counting starts. Stepping the service directly keeps the rest of the frame out of
        // the count.
        for (var i = 0; i < 120; i++) service.Step(1f / 60f);
        using var count = AllocationCount.Start();
        for (var i = 0; i < 120; i++) service.Step(1f / 60f);
        Assert.Equal(0, count.Bytes);
    }

    [Fact]
    public void A_switched_off_system_gives_its_buffer_to_the_next_without_touching_a_playing_one()
    {
        using var tw = new TestWorld();
        // A ten-second life and no speed keep the particles at their spawn points for the whole
        // test, so a position tells which system emitted them.
        var preset = new ParticlePreset { name = "Trail", layers = [Layer(l => { l.bursts = Burst(8); l.lifetimeMin = l.lifetimeMax = 10f; })] };
        ParticleSystem Spawn(Vector3 at)
        {
            var go = new GameObject("Trail");
            go.SetActive(false);
            go.transform.position = at;
            var ps = go.AddComponent<ParticleSystem>();
            ps.preset = preset;
            go.SetActive(true);
            return ps;
        }
        var first = Spawn(new Vector3(10, 0, 0));
        var second = Spawn(new Vector3(-10, 0, 0));
        tw.Frame();
        first.gameObject.SetActive(false);
        var third = Spawn(new Vector3(0, 50, 0));
        tw.Frame();

        Assert.Equal(0, first.particleCount);
        foreach (var (ps, x, y) in new[] { (second, -10f, 0f), (third, 0f, 50f) })
        {
            Assert.Equal(8, ps.particleCount);
            // Particles left over from the first system would show here at x = 10.
            foreach (var p in ps.GetParticles()) Assert.Equal(new Vector2(x, y), new Vector2(p.position.X, p.position.Y));
        }
        // Switched on again, the first plays from a fresh buffer of its own.
        first.gameObject.SetActive(true);
        tw.Frame();
        Assert.Equal(8, first.particleCount);
        Assert.Equal(8, third.particleCount);
        // The first system is playing again beside the third, so a buffer shared by the two would
        // put particles at y = 0 among these.
        foreach (var p in third.GetParticles()) Assert.Equal(50f, p.position.Y);
    }
}
