using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>How a menu slides: from which edge, to which edge, how long, after what delay, with which easing.</summary>
[Serializable]
public class AnimationData
{
    public AnimationDirection showAnimationStartingDirection = AnimationDirection.down;
    public AnimationDirection hideAnimationTargetDirection = AnimationDirection.down;
    public float transitionDuration = 0.35f;
    public float transitionDelay;
    public Ease transitionEase = Ease.OutCubic;
}
