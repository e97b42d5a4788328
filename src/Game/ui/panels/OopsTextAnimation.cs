using Tidestrike.Engine;

namespace ZNUI;

/// <summary>The shared moves of the animated fail screens: the popping text's shake and its scale tweens.</summary>
internal static class OopsTextAnimation
{
    public const float PopDuration = 0.5f;
    public const float FadeDuration = 0.5f;

    /// <summary>A short wobble, rotating and moving, that fades out.</summary>
    public static void Shake(Transform text)
    {
        text.DOShakeRotation(0.4f, 90f, 10, 90f, true);
        text.DOShakePosition(0.4f, 1f, 10, 90f, false, true);
    }

    public static Tween PopIn(Transform text) => text.DOScale(1f, PopDuration).SetEase(Ease.OutBack);

    public static Tween PopOut(Transform text) => text.DOScale(0f, PopDuration).SetEase(Ease.InBack);
}
