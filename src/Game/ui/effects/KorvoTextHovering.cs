/*
 * Awake records the resting height, OnEnable starts an endless tween away from it, and OnDisable
 * stops the tween and puts the text back, so each showing starts from the same place.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>Floats a text up and down by <see cref="hoveringDistance"/> while it is shown; hidden, it rests at its start height.</summary>
public class KorvoTextHovering : Behaviour
{
    public float hoveringDuration = 1f;
    public float hoveringDistance = 20f;
    public float hoveringStartDelay;
    public Ease scalingEase = Ease.InOutSine;

    [NonSerialized] public float startHeight;

    private RectTransform _rect;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        startHeight = _rect.anchoredPosition.Y;
    }

    protected override void OnEnable()
    {
        // From a start height of 100 the defaults move the text to 120 in one second and back in
        // the next.
        Tween.To(() => _rect.anchoredPosition.Y, SetHeight, startHeight + hoveringDistance, hoveringDuration)
            .SetTarget(_rect).SetDelay(hoveringStartDelay).SetEase(scalingEase).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        // The tween is stopped before the reset so it cannot overwrite the restored height;
        // SetTarget is what lets this call find it.
        _rect.DOKill();
        SetHeight(startHeight);
    }

    private void SetHeight(float y) => _rect.anchoredPosition = new Vector2(_rect.anchoredPosition.X, y);
}
