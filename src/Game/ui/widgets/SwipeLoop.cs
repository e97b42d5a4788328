using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// Sweeps a widget from side to side while it is shown: the steering demonstration's hand. Like
/// <see cref="PulseLoop"/> it starts again by itself if leaving a level removed its tween.
/// </summary>
public class SwipeLoop : Behaviour
{
    public float distance = 260f;
    public float halfCycleSeconds = 0.8f;

    private RectTransform _rect;
    private Tween _swipe;

    protected override void OnEnable()
    {
        _rect ??= GetComponent<RectTransform>();
        Begin();
    }

    protected override void Update()
    {
        if (!_swipe.IsActive()) Begin();
    }

    private void Begin()
    {
        _rect.anchoredPosition = new Vector2(-distance, _rect.anchoredPosition.Y);
        _swipe = _rect.DOAnchorPos(new Vector2(distance, _rect.anchoredPosition.Y), halfCycleSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => _rect?.DOKill();
}
