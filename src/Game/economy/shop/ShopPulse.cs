using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The shop's pulsing buttons: while shown the scale grows to a peak in 1 s (in-sine) and starts
/// again, forever. Leaving a level removes every tween, so a button still on screen restarts it.
/// </summary>
public static class ShopPulse
{
    public static Tween Start(Transform transform, float peak)
    {
        transform.localScale = Vector3.One;
        return transform.DOScale(peak, 1f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Restart);
    }

    public static void Stop(Transform transform)
    {
        transform.DOKill();
        transform.localScale = Vector3.One;
    }
}
