using System.Numerics;

namespace Tidestrike.Engine;

internal enum TransformProperty { Position, LocalPosition, LocalScale }

/// <summary>
/// Moves or scales a transform. A tween of one axis (DOMoveY, DOLocalMoveX) writes only that axis
/// and leaves the others to whoever else moves the object.
/// </summary>
internal sealed class TransformTween : Tween
{
    public const int AllAxes = 7;

    private readonly Transform _transform;
    private readonly TransformProperty _property;
    private readonly int _axes;
    private Vector3 _endGiven;
    private Vector3 _start, _end;

    public TransformTween(TweenRunner runner, Transform transform, TransformProperty property, Vector3 endValue, int axes, float duration)
        : base(runner, duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _property = property;
        _axes = axes;
        _endGiven = endValue;
        SetTarget(transform);
    }

    public static int Axis(int index) => 1 << index;

    /// <summary>Plays again from wherever the transform then is, to a new end value.</summary>
    public void Replay(Vector3 endValue, float duration)
    {
        _endGiven = endValue;
        Rewind(duration);
    }

    private protected override void Startup()
    {
        _start = Read();
        var end = relative ? _start + _endGiven : _endGiven;
        // Axes this tween does not drive keep their start value, so they add nothing to its distance.
        _end = new Vector3(Has(0) ? end.X : _start.X, Has(1) ? end.Y : _start.Y, Has(2) ? end.Z : _start.Z);
    }

    private protected override float ChangeMagnitude => Vector3.Distance(_start, _end);

    private protected override void Apply(float eased)
    {
        var v = _start + (_end - _start) * eased;
        if (_axes != AllAxes)
        {
            var now = Read();
            v = new Vector3(Has(0) ? v.X : now.X, Has(1) ? v.Y : now.Y, Has(2) ? v.Z : now.Z);
        }
        switch (_property)
        {
            case TransformProperty.Position: _transform.position = v; break;
            case TransformProperty.LocalPosition: _transform.localPosition = v; break;
            default: _transform.localScale = v; break;
        }
    }

    private bool Has(int axis) => (_axes & (1 << axis)) != 0;

    private Vector3 Read() => _property switch
    {
        TransformProperty.Position => _transform.position,
        TransformProperty.LocalPosition => _transform.localPosition,
        _ => _transform.localScale,
    };
}
