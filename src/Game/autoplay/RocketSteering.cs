using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// How the bot flies a rocket: it picks the nearest target it can see, works out how far the
/// rocket must turn to face it, and drags that far a little at a time (a drag across the whole
/// screen turns the rocket by the tuned sensitivity). When the finger nears the edge of the
/// screen it lifts and puts it down again in the middle, as a player would.
/// </summary>
internal sealed class RocketSteering : IRocketPilot
{
    /// <summary>Part of the remaining turn taken per frame: the rocket only turns at the next physics step.</summary>
    private const float GAIN = 0.35f;
    /// <summary>Largest drag per frame, as a share of the screen.</summary>
    private const float MAX_DRAG = 0.03f;
    private const float EDGE = 0.2f;
    private const float CLEARANCE = 3f;

    private Explodable _target;
    private Rocket _rocket;
    /// <summary>Frames to wait with the finger up before it comes down again.</summary>
    private int _pressDelay;

    /// <summary>Lets go of the pointer between flights.</summary>
    public void Let(ScriptedPointer pointer)
    {
        if (pointer.IsHeld) pointer.Release();
        _pressDelay = 1;
        _rocket = null;
        _target = null;
    }

    public void Steer(Rocket rocket, GameController controller, ScriptedPointer pointer, ScreenInfo screen)
    {
        if (!ReferenceEquals(rocket, _rocket))
        {
            _rocket = rocket;
            _target = null;
        }
        var from = rocket.transform.position;
        if (!Alive(_target)) _target = Choose(controller.targets, from);
        if (_target is null) return;

        SteerToward(rocket, _target.AimPoint, pointer, screen);
    }

    /// <summary>One frame of dragging that turns the rocket toward a point.</summary>
    public void SteerToward(Rocket rocket, Vector3 point, ScriptedPointer pointer, ScreenInfo screen)
    {
        var from = rocket.transform.position;
        var centre = new Vector2(screen.width * 0.5f, screen.height * 0.5f);
        if (!pointer.IsHeld)
        {
            // A fresh press reads as no drag at all, so the finger can come down anywhere.
            if (_pressDelay-- <= 0) pointer.Press(centre);
            return;
        }

        var aim = point - from;
        var forward = rocket.transform.forward;
        var yawError = DeltaAngle(Yaw(forward), Yaw(aim));
        var pitchError = Pitch(aim) - Pitch(forward);
        var sensitivity = KorvoTools.ZN.ins.MainData.rocketRotationSensitivity;
        if (sensitivity <= 0f) return;
        var dx = Math.Clamp(yawError * GAIN / sensitivity, -MAX_DRAG, MAX_DRAG);
        var dy = Math.Clamp(-pitchError * GAIN / sensitivity, -MAX_DRAG, MAX_DRAG);
        var next = pointer.Position + new Vector2(dx * screen.width, dy * screen.height);
        if (next.X < screen.width * EDGE || next.X > screen.width * (1f - EDGE) ||
            next.Y < screen.height * EDGE || next.Y > screen.height * (1f - EDGE))
        {
            pointer.Release();
            _pressDelay = 1;
            return;
        }
        pointer.MoveTo(next);
    }

    /// <summary>The nearest live target with a clear line from the rocket, else the nearest.</summary>
    private static Explodable Choose(List<Explodable> targets, Vector3 from)
    {
        Explodable best = null, bestClear = null;
        float bestDistance = float.MaxValue, bestClearDistance = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!Alive(t)) continue;
            var d = Vector3.Distance(from, t.AimPoint);
            if (d < bestDistance) { best = t; bestDistance = d; }
            if (d < bestClearDistance && ClearLine(from, t)) { bestClear = t; bestClearDistance = d; }
        }
        return bestClear ?? best;
    }

    private static bool ClearLine(Vector3 from, Explodable target)
    {
        var to = target.AimPoint - from;
        var length = to.Length();
        if (length < CLEARANCE) return true;
        var direction = to / length;
        // The ray starts ahead of the rocket's own collider and looks past the sea's surface.
        if (!Physics.Raycast(from + direction * CLEARANCE, direction, out var hit, length - CLEARANCE,
                Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return true;
        var hitTarget = hit.collider is null ? null : hit.collider.GetComponentInParent<Explodable>();
        return ReferenceEquals(hitTarget, target);
    }

    private static bool Alive(Explodable t) => t.IsAlive() && !t.ExplosionStarted && t.gameObject.activeInHierarchy;

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;

    /// <summary>Nose-down positive, as the rocket's Euler pitch is.</summary>
    private static float Pitch(Vector3 d) => -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
