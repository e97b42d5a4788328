using System.Numerics;
using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>Pulses a text's size up to <see cref="scalingSizeMultiplier"/> and back while it is shown; hidden, it rests at scale 1.</summary>
public class KorvoTextScaling : Behaviour
{
    public float scalingDuration = 0.6f;
    public float scalingSizeMultiplier = 1.1f;
    public float scalingStartDelay;
    public Ease scalingEase = Ease.InOutSine;

    protected override void OnEnable()
    {
        transform.DOScale(scalingSizeMultiplier, scalingDuration).SetDelay(scalingStartDelay).SetEase(scalingEase).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        transform.localScale = Vector3.One;
    }
}
