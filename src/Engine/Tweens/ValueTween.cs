/*
 * Startup reads the start value through the getter and fixes the end; Apply then writes blends of
 * the two through the setter. ChangeMagnitude and Apply both depend on Startup having run.
 */
namespace Tidestrike.Engine;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endGiven;
    private T _start, _end;

    public ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(runner, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endGiven = endValue;
    }

    private protected override void Startup()
    {
        _start = _getter();
        // A relative tween treats the given value as an offset: start 3, given 5 ends at 8,
        // otherwise at 5.
        _end = relative ? TMath.Add(_start, _endGiven) : _endGiven;
    }

    private protected override float ChangeMagnitude => TMath.Distance(_start, _end);

    private protected override void Apply(float eased) => _setter(TMath.Lerp(_start, _end, eased));
}
