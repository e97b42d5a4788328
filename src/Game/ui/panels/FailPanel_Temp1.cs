/*
 * Toggles one panel object, inactive from Awake on, and passes the retry click to the scene's
 * callback if one is set.
 */
using Tidestrike.Engine;

namespace ZNUI;

/// <summary>The plain fail panel.</summary>
public class FailPanel_Temp1 : UISubPanel
{
    public GameObject Panel;

    protected override void Awake() => Panel.SetActive(false);

    public override void ShowPanel() => Panel.SetActive(true);

    public override void HidePanel() => Panel.SetActive(false);

    public void RetryButtonClick() => UI_Callbacks.FilMenu_RetryButtonClicked?.Invoke();
}
