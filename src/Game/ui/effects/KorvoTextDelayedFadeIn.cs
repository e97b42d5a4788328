using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>
/// Fades a text in after a delay and only then lets the button under it be pressed, so nothing is
/// pressed before the player can read it.
/// </summary>
public class KorvoTextDelayedFadeIn : Behaviour
{
    public float fadeInDuration = 0.5f;
    public float fadeInDelay = 1f;
    public Ease fadeInEase = Ease.Linear;
    public Text thisText;
    public Button delayedEnabledButton;

    protected override void Awake() => Hide(stopTweens: false);

    protected override void OnEnable()
    {
        thisText.DOFade(1f, fadeInDuration).SetDelay(fadeInDelay).SetEase(fadeInEase).OnComplete(EnableButton);
    }

    protected override void OnDisable() => Hide(stopTweens: true);

    private void EnableButton()
    {
        if (delayedEnabledButton is not null) delayedEnabledButton.interactable = true;
    }

    private void Hide(bool stopTweens)
    {
        if (stopTweens) thisText.DOKill();
        if (delayedEnabledButton is not null) delayedEnabledButton.interactable = false;
        var c = thisText.color;
        c.a = 0f;
        thisText.color = c;
    }
}
