using System.Numerics;
using Tidestrike.Engine;

/// <summary>Breathes a widget's scale while it is shown, to draw the eye (tap prompts).</summary>
public class PulseLoop : Behaviour
{
    public float scale = 1.08f;
    public float halfCycleSeconds = 0.6f;

    protected override void OnEnable() =>
        transform.DOScale(scale, halfCycleSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    protected override void OnDisable()
    {
        transform.DOKill();
        transform.localScale = Vector3.One;
    }
}
