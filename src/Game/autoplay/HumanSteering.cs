using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A model of a person flying a rocket with a mouse. It sees only the screen: where a target's
/// marker stands in the view (or, off screen, which way the edge arrow points) and the sight that
/// marks where the rocket will be at the target's distance, both as they were a reaction time ago. About ten times a second it
/// decides on a correction, a share of the error it saw with some seeded noise, and drags it out
/// at a person's speed; near the edge of the screen it lifts the finger and puts it down again in
/// the middle. It learns the rocket only when it is already flying, so the launch costs it a
/// reaction time too.
/// </summary>
internal sealed class HumanSteering : IRocketPilot
{
    public const float REACTION_SECONDS = 0.25f;
    private const float CORRECTION_SECONDS = 0.1f;
    /// <summary>Share of the seen error taken out by one correction; more, with the delay, would make it weave.</summary>
    private const float GAIN = 0.35f;
    /// <summary>Share of the error's change since the last correction added on: a person leads a drifting target.</summary>
    private const float LEAD = 0.6f;
    /// <summary>Spread of each correction's size (a person misjudges by about this much).</summary>
    private const float GAIN_NOISE = 0.35f;
    /// <summary>Spread of where it sees a marker, as a share of the screen height.</summary>
    private const float SIGHT_NOISE = 0.01f;
    /// <summary>Spread of the hand's own slip per correction, as a share of the screen height.</summary>
    private const float HAND_NOISE = 0.004f;
    /// <summary>Fastest drag, in screen heights per second.</summary>
    private const float HAND_SPEED = 1.2f;
    /// <summary>How far it turns per correction toward a target it cannot see, in degrees.</summary>
    private const float SEARCH_TURN = 6f;
    private const float REGRIP_SECONDS = 0.15f;
    /// <summary>The finger stays inside this part of the screen, away from the HUD's buttons.</summary>
    private const float LEFT = 0.12f, RIGHT = 0.88f, BOTTOM = 0.12f, TOP = 0.78f;
    /// <summary>With no target in view, the heading is read this far ahead, as the nose and trail show it.</summary>
    private const float AHEAD = 1000f;
    private const int HISTORY = 128;

    private readonly Random _random;
    private readonly Sight[] _history = new Sight[HISTORY];
    private int _newest = -1;
    private int _count;
    private Rocket _rocket;
    private Explodable _target;
    private double _nextCorrection;
    private double _regripAt;
    private Vector2 _drag;
    private Vector2 _lastError;
    private bool _hasLastError;
    private double _dragUntil;

    public HumanSteering(int seed) => _random = new Random(seed);

    /// <summary>What was on screen at one moment.</summary>
    private struct Sight
    {
        public double time;
        public bool hasTarget;
        public Vector3 target;
        public Vector2 heading;
    }

    public void Let(ScriptedPointer pointer)
    {
        if (pointer.IsHeld) pointer.Release();
        _rocket = null;
        _target = null;
        _count = 0;
    }

    public void Steer(Rocket rocket, GameController controller, ScriptedPointer pointer, ScreenInfo screen)
    {
        var camera = controller.mainCamera;
        if (camera is null) return;
        var now = Time.timeAsDouble;
        if (!ReferenceEquals(rocket, _rocket))
        {
            _rocket = rocket;
            _target = null;
            _count = 0;
            _nextCorrection = now + REACTION_SECONDS;
            _drag = Vector2.Zero;
            _hasLastError = false;
        }
        if (!Alive(_target)) _target = Choose(controller.targets, rocket);
        Remember(now, camera, rocket);
        if (now < _nextCorrection)
        {
            Drag(pointer, screen, now);
            return;
        }
        _nextCorrection = now + CORRECTION_SECONDS * (0.8f + 0.4f * (float)_random.NextDouble());
        if (!Recall(now - REACTION_SECONDS, out var seen) || !seen.hasTarget)
        {
            _drag = Vector2.Zero;
            return;
        }
        if (!pointer.IsHeld)
        {
            if (now >= _regripAt) pointer.Press(new Vector2(screen.width * 0.5f, screen.height * 0.45f));
            return;
        }
        _drag = Correction(seen, camera, screen);
        _dragUntil = _nextCorrection;
        Drag(pointer, screen, now);
    }

    /// <summary>The drag, in pixels, that should bring the target it saw under the sight.</summary>
    private Vector2 Correction(in Sight seen, Camera camera, ScreenInfo screen)
    {
        var sensitivity = KorvoTools.ZN.ins.MainData.rocketRotationSensitivity;
        if (sensitivity <= 0f) return Vector2.Zero;
        // Pixels of view per radian at the middle of the screen, and degrees of turn per pixel of drag.
        var focal = camera.FocalPixels(screen.height);
        var dragPerDegreeX = screen.width / sensitivity;
        var dragPerDegreeY = screen.height / sensitivity;
        var target = new Vector2(seen.target.X, seen.target.Y);
        var onScreen = seen.target.Z > 0f && target.X >= 0f && target.X <= screen.width && target.Y >= 0f && target.Y <= screen.height;
        if (!onScreen)
        {
            // The edge arrow: turn its way at a steady rate.
            _hasLastError = false;
            var way = seen.target.Z > 0f ? target - seen.heading : seen.heading - target;
            if (way.LengthSquared() < 1e-6f) way = Vector2.UnitY;
            way = Vector2.Normalize(way);
            return new Vector2(way.X * dragPerDegreeX, way.Y * dragPerDegreeY) * SEARCH_TURN;
        }
        var sight = SIGHT_NOISE * screen.height;
        var seenError = target - seen.heading + new Vector2(Gaussian() * sight, Gaussian() * sight);
        var error = _hasLastError ? seenError + (seenError - _lastError) * LEAD : seenError;
        _lastError = seenError;
        _hasLastError = true;
        var yaw = MathF.Atan(error.X / focal) * Mathf.Rad2Deg;
        var pitch = MathF.Atan(error.Y / focal) * Mathf.Rad2Deg;
        var gain = GAIN * MathF.Max(0.2f, 1f + GAIN_NOISE * Gaussian());
        var slip = HAND_NOISE * screen.height;
        return new Vector2(yaw * dragPerDegreeX, pitch * dragPerDegreeY) * gain + new Vector2(Gaussian() * slip, Gaussian() * slip);
    }

    /// <summary>This frame's share of the planned drag, no faster than a hand moves; a re-grip near the edge.</summary>
    private void Drag(ScriptedPointer pointer, ScreenInfo screen, double now)
    {
        if (!pointer.IsHeld || _drag == Vector2.Zero) return;
        var dt = MathF.Max(Time.deltaTime, 1e-4f);
        var left = MathF.Max((float)(_dragUntil - now), dt);
        var step = _drag * MathF.Min(1f, dt / left);
        var most = HAND_SPEED * screen.height * dt;
        if (step.Length() > most) step *= most / step.Length();
        _drag -= step;
        var next = pointer.Position + step;
        if (next.X < screen.width * LEFT || next.X > screen.width * RIGHT || next.Y < screen.height * BOTTOM || next.Y > screen.height * TOP)
        {
            pointer.Release();
            _regripAt = now + REGRIP_SECONDS;
            return;
        }
        pointer.MoveTo(next);
    }

    private void Remember(double now, Camera camera, Rocket rocket)
    {
        _newest = (_newest + 1) % HISTORY;
        _count = Math.Min(_count + 1, HISTORY);
        ref var s = ref _history[_newest];
        s.time = now;
        s.hasTarget = _target is not null;
        var r = rocket.transform;
        var ahead = AHEAD;
        if (s.hasTarget)
        {
            var aim = VisibleMiddle(_target);
            s.target = camera.WorldToScreenPoint(aim);
            ahead = MathF.Max(FlightCues.NEAREST_SIGHT, Vector3.Distance(r.position, aim));
        }
        // The sight: where the rocket will be when it has flown as far as the target.
        var heading = camera.WorldToScreenPoint(r.position + r.forward * ahead);
        s.heading = new Vector2(heading.X, heading.Y);
    }

    /// <summary>The newest sight no younger than the given moment.</summary>
    private bool Recall(double at, out Sight seen)
    {
        for (var i = 0; i < _count; i++)
        {
            var s = _history[(_newest - i + HISTORY) % HISTORY];
            if (s.time > at) continue;
            seen = s;
            return true;
        }
        seen = default;
        return false;
    }

    /// <summary>The live target nearest the rocket's heading, as its marker stands nearest the middle of the view.</summary>
    private static Explodable Choose(List<Explodable> targets, Rocket rocket)
    {
        var r = rocket.transform;
        Explodable best = null;
        var bestAngle = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!Alive(t)) continue;
            var to = t.AimPoint - r.position;
            var length = to.Length();
            if (length < 1e-3f) return t;
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / length, r.forward), -1f, 1f));
            if (angle < bestAngle) { best = t; bestAngle = angle; }
        }
        return best;
    }

    /// <summary>Where a person aims: the middle of the part of the target that stands above the sea.</summary>
    private static Vector3 VisibleMiddle(Explodable target)
    {
        var aim = target.AimPoint;
        if (target.HitBounds is not { } b || b.max.Y <= 0f) return aim;
        aim.Y = (MathF.Max(b.min.Y, 0f) + b.max.Y) * 0.5f;
        return aim;
    }

    private static bool Alive(Explodable t) => t is not null && t.IsAlive() && !t.ExplosionStarted && t.gameObject.activeInHierarchy;

    private float Gaussian()
    {
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
