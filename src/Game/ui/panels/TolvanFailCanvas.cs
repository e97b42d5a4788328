using Tidestrike.Engine;

namespace ZNUI;

/// <summary>An animated fail screen: a frame fades in, a text pops, wobbles and gives way to the fail text.</summary>
public class TolvanFailCanvas : UISubPanel
{
    private const float TEXT_HOLD = 1f;

    public GameObject Panel;
    public GameObject oopsText;
    public GameObject failText;
    public Image gradientFrame;
    /// <summary>Opacity the frame fades to.</summary>
    public float effectIntensity = 0.8f;

    protected override void Awake() => Panel.SetActive(false);

    public override void ShowPanel()
    {
        failText.SetActive(false);
        Panel.SetActive(true);
        gradientFrame.gameObject.SetActive(true);
        gradientFrame.DOFade(effectIntensity, OopsTextAnimation.FadeDuration);
        oopsText.SetActive(true);
        var text = oopsText.transform;
        OopsTextAnimation.PopIn(text).OnComplete(() =>
            OopsTextAnimation.PopOut(text).SetDelay(TEXT_HOLD).OnComplete(ShowFailText));
        OopsTextAnimation.Shake(text);
    }

    private void ShowFailText()
    {
        oopsText.SetActive(false);
        failText.SetActive(true);
    }

    public override void HidePanel() => Panel.SetActive(false);
}
