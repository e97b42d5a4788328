using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// A particle effect on an object: plays the layers of its <see cref="preset"/> together,
/// simulated on the CPU in arrays sized once per preset (no allocation while it plays); a
/// switched-off system hands its particle buffer back to the scene's service for the next one,
/// unless it has <see cref="Reserve"/>d one of its own.
/// Play starts emission (or does nothing while emitting); Stop ends emission and lets the live
/// particles finish; Clear removes them. The system counts as playing until it has stopped
/// emitting and its last particle has died; then its <see cref="stopAction"/> runs.
/// Deactivating the object clears it silently; with <see cref="playOnAwake"/> it plays again
/// each time the object becomes active, which is how pooled effects replay.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public ParticlePreset? preset;
    public bool playOnAwake = true;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

    private struct LayerState
    {
        public int count;
        public float delayLeft;
        public float cycleTime;
        public float rateCarry;
        public float distanceCarry;
        public bool done;
    }

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private LayerState[] _layerStates = [];
    [NonSerialized] private ParticlePreset? _built;
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _time;
    [NonSerialized] private Vector3 _lastEmitterPosition;
    [NonSerialized] private bool _warnedNoPreset;
    [NonSerialized] private GameRandom? _random;
    [NonSerialized] private ParticleService? _service;
    [NonSerialized] private bool _reserved;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing;
    public int particleCount => _count;
    /// <summary>Seconds since the last Play.</summary>
    public float time => _time;

    /// <summary>The preset the live particles belong to (what a renderer reads layer settings from).</summary>
    public ParticlePreset? activePreset => _built;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> GetParticles() => _particles.AsSpan(0, _count);

    /// <summary>Takes the system's particle buffer now, while a level loads, so that its first Play during play allocates nothing.</summary>
    public void Prepare()
    {
        if (isActiveAndEnabled) EnsureBuilt();
    }

    /// <summary>
    /// Gives a switched-off pooled copy a particle buffer of its own, kept while it is off: however
    /// many such copies light at once during play, none waits on a new buffer from the scene's spares.
    /// </summary>
    public void Reserve()
    {
        if (preset is null) return;
        _reserved = true;
        _service ??= gameObject.Scene!.Service<ParticleService>();
        EnsureBuilt();
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, Op.Play, default);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren) ForChildren(transform, Op.Stop, stopBehavior);
    }

    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(transform, Op.Clear, default);
    }

    private enum Op { Play, Stop, Clear }

    private static void ForChildren(Transform t, Op op, ParticleSystemStopBehavior behavior)
    {
        var ch = t.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var ps = ch[i].gameObject.GetComponent<ParticleSystem>();
            if (ps is not null)
            {
                switch (op)
                {
                    case Op.Play: ps.PlaySelf(); break;
                    case Op.Stop: ps.StopSelf(behavior); break;
                    default: ps.ClearSelf(); break;
                }
            }
            ForChildren(ch[i], op, behavior);
        }
    }

    private void PlaySelf()
    {
        if (!isActiveAndEnabled || _emitting || !EnsureBuilt()) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _lastEmitterPosition = transform.position;
        var layers = _built!.layers;
        for (var i = 0; i < _layerStates.Length; i++)
        {
            ref var s = ref _layerStates[i];
            s.delayLeft = layers[i].startDelay;
            s.cycleTime = 0f;
            s.rateCarry = 0f;
            s.distanceCarry = 0f;
            s.done = false;
        }
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) ClearSelf();
    }

    private void ClearSelf()
    {
        _count = 0;
        for (var i = 0; i < _layerStates.Length; i++) _layerStates[i].count = 0;
    }

    private bool EnsureBuilt()
    {
        var p = preset;
        if (p is null)
        {
            if (!_warnedNoPreset) Log.Warning($"Particle system on '{name}' has no preset; it shows nothing.");
            _warnedNoPreset = true;
            return false;
        }
        if (ReferenceEquals(p, _built) && _layerStates.Length == p.layers.Length && _particles.Length == p.Capacity) return true;
        _built = p;
        if (_particles.Length != p.Capacity)
        {
            _service!.Return(_particles);
            _particles = _service.Rent(p.Capacity);
        }
        if (_layerStates.Length != p.layers.Length) _layerStates = new LayerState[p.layers.Length];
        _count = 0;
        return true;
    }

    protected override void Awake()
    {
        _random = World.Require().CosmeticRandom;
        // Made with the system (at load, or as its copy is made), not at a first Play during play.
        if (preset is not null) _layerStates = new LayerState[preset.layers.Length];
    }

    protected override void OnEnable()
    {
        _service = gameObject.Scene!.Service<ParticleService>();
        _service.Add(this);
        if (playOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        _service?.Remove(this);
        ClearSelf();
        _playing = false;
        _emitting = false;
        // Nothing is drawn or simulated while off; the next Play takes a buffer again.
        if (_reserved) return;
        _service?.Return(_particles);
        _particles = [];
    }

    /// <summary>Advances the simulation; true when the system has just finished.</summary>
    internal bool Step(float dt)
    {
        if (!_playing || _built is null) return false;
        _time += dt;
        if (_emitting) Emit(dt);
        Integrate(dt);
        if (_emitting || _count > 0) return false;
        _playing = false;
        return true;
    }

    private void Emit(float dt)
    {
        var layers = _built!.layers;
        var t = transform;
        var matrix = t.localToWorldMatrix;
        var position = t.position;
        var scale = UniformScale(t.lossyScale);
        var moved = position - _lastEmitterPosition;
        var anyEmitting = false;
        for (var l = 0; l < layers.Length; l++)
        {
            ref var s = ref _layerStates[l];
            if (s.done) continue;
            var layer = layers[l];
            EmitOverTime(l, layer, ref s, dt, matrix, scale);
            if (layer.rateOverDistance > 0f && !s.done)
            {
                s.distanceCarry += moved.Length() * layer.rateOverDistance;
                var n = (int)s.distanceCarry;
                s.distanceCarry -= n;
                for (var k = 0; k < n; k++)
                {
                    // Spread along the path moved this frame so fast trails stay continuous.
                    var along = _lastEmitterPosition + moved * ((k + 1f) / n) - position;
                    Spawn(l, layer, ref s, matrix, scale, along);
                }
            }
            anyEmitting |= !s.done;
        }
        _lastEmitterPosition = position;
        if (!anyEmitting) _emitting = false;
    }

    private void EmitOverTime(int l, ParticleLayer layer, ref LayerState s, float dt, in Matrix4x4 matrix, float scale)
    {
        var remaining = dt;
        if (s.delayLeft > 0f)
        {
            s.delayLeft -= dt;
            if (s.delayLeft > 0f) return;
            remaining = -s.delayLeft;
        }
        var duration = MathF.Max(layer.duration, 1e-3f);
        while (remaining > 0f)
        {
            var step = MathF.Min(remaining, duration - s.cycleTime);
            var from = s.cycleTime;
            var to = from + step;
            var bursts = layer.bursts;
            for (var b = 0; b < bursts.Length; b++)
            {
                var bt = bursts[b].time;
                if (bt >= from && bt < to)
                    for (var k = 0; k < bursts[b].count; k++) Spawn(l, layer, ref s, matrix, scale, Vector3.Zero);
            }
            s.rateCarry += layer.rateOverTime * step;
            var n = (int)s.rateCarry;
            s.rateCarry -= n;
            for (var k = 0; k < n; k++) Spawn(l, layer, ref s, matrix, scale, Vector3.Zero);
            s.cycleTime = to;
            remaining -= step;
            if (s.cycleTime < duration - 1e-6f) continue;
            if (!layer.looping) { s.done = true; return; }
            s.cycleTime = 0f;
        }
    }

    private void Spawn(int l, ParticleLayer layer, ref LayerState s, in Matrix4x4 matrix, float scale, Vector3 worldShift)
    {
        if (s.count >= layer.maxParticles || _count >= _particles.Length) return;
        var r = _random!;
        SampleShape(layer, r, out var offset, out var dir);
        var speed = r.Range(layer.speedMin, layer.speedMax);
        ref var p = ref _particles[_count++];
        s.count++;
        p.layer = l;
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, r.Range(layer.lifetimeMin, layer.lifetimeMax));
        p.startSize = r.Range(layer.sizeMin, layer.sizeMax) * scale;
        p.size = p.startSize * layer.SizeAt(0f);
        p.rotation = r.Range(layer.rotationMin, layer.rotationMax);
        p.spin = r.Range(layer.spinMin, layer.spinMax);
        p.color = layer.startColor * layer.ColorAt(0f);
        if (layer.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.position = Vector3.Transform(offset, matrix) + worldShift;
            p.velocity = Vector3.TransformNormal(dir * speed, matrix);
        }
        else
        {
            p.position = offset;
            p.velocity = dir * speed;
        }
    }

    private static void SampleShape(ParticleLayer layer, GameRandom r, out Vector3 offset, out Vector3 dir)
    {
        var axis = Vectors.Normalized(layer.direction);
        if (axis == Vector3.Zero) axis = Vector3.UnitZ;
        switch (layer.shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = r.onUnitSphere;
                if (layer.shape == ParticleShape.Hemisphere && Vector3.Dot(dir, axis) < 0f) dir = -dir;
                var d = layer.emitFromEdge ? 1f : MathF.Cbrt(r.value);
                offset = dir * (layer.radius * d);
                return;
            }
            default:
            {
                var u = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
                u = Vector3.Normalize(u);
                var v = Vector3.Cross(axis, u);
                var phi = r.Range(0f, MathF.Tau);
                var radial = u * MathF.Cos(phi) + v * MathF.Sin(phi);
                var f = layer.emitFromEdge ? 1f : MathF.Sqrt(r.value);
                offset = radial * (layer.radius * f);
                // With a base, particles lean outward with their distance from the axis; without, anywhere in the cone.
                var tilt = layer.coneAngle * Mathf.Deg2Rad * (layer.radius > 0f ? f : r.value);
                dir = axis * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                return;
            }
        }
    }

    private void Integrate(float dt)
    {
        var layers = _built!.layers;
        var world = Vector3.UnitY * -9.81f;
        var local = Vector3.Zero;
        var haveLocal = false;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _layerStates[p.layer].count--;
                p = _particles[--_count];
                continue;
            }
            var layer = layers[p.layer];
            if (layer.gravity != 0f)
            {
                if (layer.simulationSpace == ParticleSystemSimulationSpace.World) p.velocity += world * (layer.gravity * dt);
                else
                {
                    if (!haveLocal) { local = transform.InverseTransformDirection(world); haveLocal = true; }
                    p.velocity += local * (layer.gravity * dt);
                }
            }
            if (layer.drag > 0f) p.velocity *= MathF.Max(0f, 1f - layer.drag * dt);
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            var life = p.age / p.lifetime;
            p.size = p.startSize * layer.SizeAt(life);
            p.color = layer.startColor * layer.ColorAt(life);
        }
    }

    private static float UniformScale(Vector3 s) => (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;

    /// <summary>Runs the stop action once the system has finished.</summary>
    internal void RunStopAction()
    {
        switch (stopAction)
        {
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Callback:
                var list = gameObject.components;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is IParticleSystemStoppedHandler && !list[i].destroyed)
                        World.Guard(list[i], static c => ((IParticleSystemStoppedHandler)c).OnParticleSystemStopped());
                break;
        }
    }
}
