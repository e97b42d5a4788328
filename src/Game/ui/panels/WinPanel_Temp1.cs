/*
 * Toggles one panel object, inactive from Awake on, and passes the continue click to the scene's
 * callback if one is set.
 */
using Tidestrike.Engine;

namespace ZNUI;

/// <summary>The plain win panel.</summary>
public class WinPanel_Temp1 : UISubPanel
{
    public GameObject Panel;

    protected override void Awake() => Panel.SetActive(false);

    public override void ShowPanel() => Panel.SetActive(true);

    public override void HidePanel() => Panel.SetActive(false);

    public void ContinueButtonClick() => UI_Callbacks.WinMenu_ContinueClicked?.Invoke();
}
