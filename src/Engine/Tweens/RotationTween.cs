/*
 * Captures the start rotation once, when the tween begins, and computes each frame's rotation from
 * that start rather than from the previous frame, so rounding does not build up. Startup fills the
 * quaternion and Euler forms of both ends; the mode then decides which of them ChangeMagnitude and
 * Apply use.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Turns a transform (its world or local rotation). The axis-add modes build the rotation from the
/// added angles times the eased progress, so 360 degrees is a full turn and nothing is reduced to
/// the shortest path.
/// </summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly RotateMode _mode;
    private readonly Vector3 _endGiven;
    private Quaternion _startRotation, _endRotation;
    private Vector3 _startEuler, _endEuler;

    public RotationTween(TweenRunner runner, Transform transform, bool local, Vector3 endValue, RotateMode mode, float duration)
        : base(runner, duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _local = local;
        _mode = mode;
        _endGiven = endValue;
        SetTarget(transform);
    }

    /// <summary>
    /// Startup and Apply must agree on this frame. WorldAxisAdd needs the world rotation even in a
    /// local tween, because its added turn is multiplied in world space.
    /// </summary>
    private bool WorldFrame => !_local || _mode == RotateMode.WorldAxisAdd;

    private protected override void Startup()
    {
        _startRotation = WorldFrame ? _transform.rotation : _transform.localRotation;
        _startEuler = Rotation.ToEuler(_startRotation);
        // Relative changes only Fast and FastBeyond360; the axis-add modes use the given angles
        // directly.
        _endEuler = relative ? _startEuler + _endGiven : _endGiven;
        _endRotation = Rotation.Euler(_endEuler);
    }

    /// <summary>
    /// In degrees: adding (0, 360, 0) at speed 90 lasts 4 seconds.
    /// </summary>
    private protected override float ChangeMagnitude => _mode switch
    {
        RotateMode.Fast => Rotation.Angle(_startRotation, _endRotation),
        RotateMode.FastBeyond360 => Vector3.Distance(_startEuler, _endEuler),
        _ => _endGiven.Length(),
    };

    private protected override void Apply(float eased)
    {
        // Factor order matters: the added turn on the right follows the object's own axes, on the
        // left the world's.
        var q = _mode switch
        {
            RotateMode.Fast => Quaternion.Slerp(_startRotation, _endRotation, eased),
            RotateMode.FastBeyond360 => Rotation.Euler(_startEuler + (_endEuler - _startEuler) * eased),
            RotateMode.LocalAxisAdd => _startRotation * Rotation.Euler(_endGiven * eased),
            _ => Rotation.Euler(_endGiven * eased) * _startRotation,
        };
        if (WorldFrame) _transform.rotation = q;
        else _transform.localRotation = q;
    }
}
