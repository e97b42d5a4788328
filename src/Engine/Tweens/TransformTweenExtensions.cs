using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Tweens of a transform, with the transform as their target, and kill or complete by target.
/// Shortcuts for other components (images, texts, screen rectangles) are one line on
/// <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> with <c>SetTarget(component)</c>.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween DOMove(this Transform t, Vector3 endValue, float duration) =>
        Move(t, TransformProperty.Position, endValue, TransformTween.AllAxes, duration);

    public static Tween DOMoveX(this Transform t, float endValue, float duration) =>
        Move(t, TransformProperty.Position, new Vector3(endValue, 0, 0), TransformTween.Axis(0), duration);

    public static Tween DOMoveY(this Transform t, float endValue, float duration) =>
        Move(t, TransformProperty.Position, new Vector3(0, endValue, 0), TransformTween.Axis(1), duration);

    public static Tween DOMoveZ(this Transform t, float endValue, float duration) =>
        Move(t, TransformProperty.Position, new Vector3(0, 0, endValue), TransformTween.Axis(2), duration);

    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Move(t, TransformProperty.LocalPosition, endValue, TransformTween.AllAxes, duration);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Move(t, TransformProperty.LocalPosition, new Vector3(endValue, 0, 0), TransformTween.Axis(0), duration);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Move(t, TransformProperty.LocalPosition, new Vector3(0, endValue, 0), TransformTween.Axis(1), duration);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        Move(t, TransformProperty.LocalPosition, new Vector3(0, 0, endValue), TransformTween.Axis(2), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) =>
        Move(t, TransformProperty.LocalScale, endValue, TransformTween.AllAxes, duration);

    /// <summary>Tweens the local scale to a uniform scale.</summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) =>
        Move(t, TransformProperty.LocalScale, new Vector3(endValue), TransformTween.AllAxes, duration);

    /// <summary>Tweens the world rotation; <paramref name="endValue"/> is Euler angles in degrees.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Run(new RotationTween(TweenRunner.For(t), t, false, endValue, mode, duration));

    /// <summary>Tweens the local rotation; <paramref name="endValue"/> is Euler angles in degrees.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Run(new RotationTween(TweenRunner.For(t), t, true, endValue, mode, duration));

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units on every axis.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units per axis.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Run(new ShakeTween(TweenRunner.For(t), t, false, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about every axis.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis ((0, 0, 30) for a flat screen element).</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Run(new ShakeTween(TweenRunner.For(t), t, true, duration, strength, vibrato, randomness, false, fadeOut));

    /// <summary>Kills every tween whose target is this component. Returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => Tween.Kill(target, complete);

    /// <summary>Completes every finite tween whose target is this component. Returns how many.</summary>
    public static int DOComplete(this Component target) => Tween.Complete(target);

    private static Tween Move(Transform t, TransformProperty property, Vector3 endValue, int axes, float duration) =>
        Run(new TransformTween(TweenRunner.For(t), t, property, endValue, axes, duration));

    private static Tween Run(Tween tween) => Tween.Run(tween);
}
