using KorvoTools;
using Tidestrike.Engine;

namespace ZNUI;

/// <summary>Shows and hides the win sub-panel chosen in the scene.</summary>
public class UIController_Win : SceneSingleton<UIController_Win>
{
    public UISubPanel SubPanel;

    public void ShowPanel() => SubPanel.ShowPanel();

    public void ShowPanel(float tDelay) => GameTimer.Once(this, tDelay, SubPanel.ShowPanel);

    public void HidePanel() => SubPanel.HidePanel();
}
