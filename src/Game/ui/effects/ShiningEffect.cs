/*
 * Slides an element along its local x axis in a coroutine that waits, tweens and snaps back. Awake
 * records the resting position, which both the loop and OnDisable restore. Disabling ends the
 * coroutine and its tween; enabling starts again with the wait.
 */
using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>A light sweep across an interface element, repeated after a pause while the element is shown.</summary>
public class ShiningEffect : Behaviour
{
    public float _shineDelay = 1.5f;
    public float _shineDuration = 0.6f;
    public float _shineOffset = 400f;

    [NonSerialized] public Tween _shiningTween;
    [NonSerialized] public Vector3 _originalPosition;
    [NonSerialized] public Coroutine _animationLoop;

    protected override void Awake() => _originalPosition = transform.localPosition;

    protected override void OnEnable() => _animationLoop = StartCoroutine(Shine());

    protected override void OnDisable()
    {
        StopCoroutine(_animationLoop);
        _animationLoop = null;
        _shiningTween?.Kill();
        _shiningTween = null;
        // Disabling mid-sweep would otherwise leave the element displaced, and the next sweep
        // would start from there.
        transform.localPosition = _originalPosition;
    }

    private IEnumerator Shine()
    {
        while (true)
        {
            yield return WaitCache.Get(_shineDelay);
            _shiningTween = transform.DOLocalMoveX(transform.localPosition.X + _shineOffset, _shineDuration).SetEase(Ease.Linear);
            yield return _shiningTween.WaitForCompletion();
            transform.localPosition = _originalPosition;
        }
    }
}
