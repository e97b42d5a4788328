/*
 * ShowPanel resets and activates the text and frame, then starts two tween chains side by side,
 * each step launched by the completion of the one before. The text grows, shrinks and is
 * deactivated while the frame fades in, fades out and is deactivated. Panel stays active until
 * HidePanel.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace ZNUI;

/// <summary>An animated fail screen that clears itself: text and frame pop in and out, leaving the panel's own content.</summary>
public class TolvanAltFailCanvas : UISubPanel
{
    public GameObject Panel;
    public GameObject oopsText;
    public Image gradientFrame;
    /// <summary>Opacity the frame flashes to.</summary>
    public float effectIntensity = 0.8f;

    protected override void Awake() => Panel.SetActive(false);

    public override void ShowPanel()
    {
        var text = oopsText.transform;
        // Popping out leaves the scale at zero, but a show that interrupts the animation needs
        // this reset to grow from nothing.
        text.localScale = Vector3.Zero;
        gradientFrame.color = gradientFrame.color.WithAlpha(0f);
        Panel.SetActive(true);
        gradientFrame.gameObject.SetActive(true);
        text.parent.gameObject.SetActive(true);
        oopsText.SetActive(true);
        OopsTextAnimation.PopIn(text).OnComplete(() => OopsTextAnimation.PopOut(text).OnComplete(HideText));
        OopsTextAnimation.Shake(text);
        gradientFrame.DOFade(effectIntensity, OopsTextAnimation.FadeDuration).OnComplete(() =>
            gradientFrame.DOFade(0f, OopsTextAnimation.FadeDuration).OnComplete(() =>
            {
                gradientFrame.gameObject.SetActive(false);
                OopsTextAnimation.PopOut(text).OnComplete(HideText);
            }));
    }

    private void HideText() => oopsText.SetActive(false);

    public override void HidePanel() => Panel.SetActive(false);
}
