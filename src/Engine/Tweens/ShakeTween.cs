using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Shakes a transform's local position or local rotation around where it was when the shake
/// started and brings it back there at the end. The path is <c>vibrato × duration</c> straight
/// segments (at least two) between random offsets; each offset points roughly away from the
/// previous one, turned by up to <c>randomness</c> degrees; with fade-out the offsets shrink
/// linearly to nothing. Offsets are drawn from the world's cosmetic random source when the shake
/// is created, so shakes never shift the game's own draws.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _rotation;
    private readonly bool _snapping;
    private readonly Vector3[] _points;
    private Vector3 _startPosition;
    private Quaternion _startRotation;

    public ShakeTween(TweenRunner runner, Transform transform, bool rotation, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(runner, duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _rotation = rotation;
        _snapping = snapping;
        var segments = System.Math.Max(2, (int)(vibrato * duration));
        _points = MakePath(runner.Scene.World.CosmeticRandom, segments, strength, Mathf.Clamp(randomness, 0f, 180f), fadeOut);
        SetTarget(transform);
    }

    private static Vector3[] MakePath(GameRandom rng, int segments, Vector3 strength, float randomness, bool fadeOut)
    {
        var points = new Vector3[segments];
        var dir = rng.onUnitSphere;
        for (var i = 0; i < segments - 1; i++)
        {
            if (i > 0) dir = Turn(-dir, rng.Range(0f, randomness), rng);
            var amplitude = fadeOut ? 1f - i / (float)(segments - 1) : 1f;
            points[i] = dir * strength * amplitude;
        }
        points[segments - 1] = Vector3.Zero; // back where it started
        return points;
    }

    /// <summary>Turns a unit direction by <paramref name="degrees"/> about a random axis across it.</summary>
    private static Vector3 Turn(Vector3 dir, float degrees, GameRandom rng)
    {
        var axis = Vector3.Cross(dir, rng.onUnitSphere);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Transform(dir, Rotation.AngleAxis(degrees, axis));
    }

    private protected override void Startup()
    {
        _startPosition = _transform.localPosition;
        _startRotation = _transform.localRotation;
    }

    private protected override void Apply(float eased)
    {
        var x = Mathf.Clamp01(eased) * _points.Length;
        var i = (int)x;
        var offset = Vector3.Zero;
        if (i < _points.Length)
        {
            var from = i == 0 ? Vector3.Zero : _points[i - 1];
            offset = from + (_points[i] - from) * (x - i);
        }
        if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        if (_rotation) _transform.localRotation = _startRotation * Rotation.Euler(offset);
        else _transform.localPosition = _startPosition + offset;
    }
}
