using KorvoTools;
using Tidestrike.Engine;

namespace ZNUI;

/// <summary>Shows and hides the fail sub-panel chosen in the scene.</summary>
public class UIController_Fail : SceneSingleton<UIController_Fail>
{
    public UISubPanel SubPanel;

    public void ShowPanel() => SubPanel.ShowPanel();

    public void ShowPanel(float tDelay) => GameTimer.Once(this, tDelay, SubPanel.ShowPanel);

    public void HidePanel() => SubPanel.HidePanel();
}
