using System.Numerics;
using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>Slides one menu panel in from a screen edge to its resting place and out again.</summary>
public class UIMovement
{
    private readonly RectTransform _panel;
    private readonly AnimationData _data;
    private Action _deactivate;

    public UIMovement(RectTransform panel, AnimationData data)
    {
        _panel = panel;
        _data = data;
    }

    /// <summary>Starts off screen and is visible at once, so the slide shows.</summary>
    public void ShowPanel()
    {
        _panel.DOKill();
        _panel.anchoredPosition = UIMaster.ins.GetStartingPosition(_data.showAnimationStartingDirection);
        Slide(Vector2.Zero);
        _panel.gameObject.SetActive(true);
    }

    /// <summary>Slides out from wherever the panel is and deactivates it when it is gone.</summary>
    public void HidePanel()
    {
        _panel.DOKill();
        _deactivate ??= () => _panel.gameObject.SetActive(false);
        Slide(UIMaster.ins.GetStartingPosition(_data.hideAnimationTargetDirection)).OnComplete(_deactivate);
    }

    private Tween Slide(Vector2 to) =>
        _panel.DOAnchorPos(to, _data.transitionDuration).SetDelay(_data.transitionDelay).SetEase(_data.transitionEase);
}
