using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// Breathes a widget's scale while it is shown, to draw the eye (tap prompts). Leaving a level
/// completes and removes every tween in the scene, so a prompt that stays on screen starts its
/// pulse again by itself.
/// </summary>
public class PulseLoop : Behaviour
{
    public float scale = 1.08f;
    public float halfCycleSeconds = 0.6f;

    private Tween _pulse;

    protected override void OnEnable() => Begin();

    protected override void Update()
    {
        if (!_pulse.IsActive()) Begin();
    }

    private void Begin()
    {
        transform.localScale = Vector3.One;
        _pulse = transform.DOScale(scale, halfCycleSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        transform.localScale = Vector3.One;
    }
}
