using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Tween shortcuts for screen widgets; each tween's target is the widget, so it can be killed by it.</summary>
public static class UiTweenExtensions
{
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tween.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, endValue, duration).SetTarget(rect);

    /// <summary>Tweens the graphic's opacity, keeping its colour.</summary>
    public static Tween DOFade(this Graphic graphic, float endAlpha, float duration) =>
        Tween.ToAlpha(() => graphic.color, c => graphic.color = c, endAlpha, duration).SetTarget(graphic);

    public static Tween DOColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

    public static Tween DOFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(() => image.fillAmount, v => image.fillAmount = v, endValue, duration).SetTarget(image);

    public static Tween DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(() => group.alpha, v => group.alpha = v, endAlpha, duration).SetTarget(group);
}
