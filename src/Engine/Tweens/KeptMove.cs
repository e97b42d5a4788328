using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// A position tween that one owner keeps and plays again, each time to a new end value, so a move
/// repeated during play makes nothing. Its tween is never handed out, so the rule that tween
/// handles are never recycled holds for every handle anyone holds. It runs like the tween of
/// <c>DOMove</c>: at <see cref="FrameStage.Tweens"/>, from where the transform is when it starts,
/// with the transform as its target (killing or completing by target, and KillAll, reach it).
/// </summary>
public sealed class KeptMove
{
    private readonly Transform _transform;
    private TransformTween _tween;
    private YieldInstruction _completion;

    /// <summary>Made where the transform's scene is known (in Awake), so the first play makes nothing either.</summary>
    public KeptMove(Transform transform)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        (_tween, _completion) = Make(TweenRunner.For(transform));
    }

    /// <summary>
    /// Moves the transform to <paramref name="endValue"/> over <paramref name="duration"/> seconds;
    /// a move still under way starts again from where it has got to. Returns the wait for its end.
    /// </summary>
    public YieldInstruction Play(Vector3 endValue, float duration, Ease ease)
    {
        var runner = TweenRunner.For(_transform);
        if (!ReferenceEquals(runner, _tween.Runner)) (_tween, _completion) = Make(runner);
        _tween.Replay(endValue, duration);
        _tween.SetEase(ease);
        if (!_tween.listed) runner.Add(_tween);
        return _completion;
    }

    private (TransformTween, YieldInstruction) Make(TweenRunner runner)
    {
        var tween = new TransformTween(runner, _transform, TransformProperty.Position, Vector3.Zero, TransformTween.AllAxes, 0f);
        return (tween, tween.WaitForCompletion());
    }
}
