using Tidestrike.Engine;

namespace ZNUI;

/// <summary>
/// The plain panels' button events. They belong to the running scene, so a reload starts with no
/// stale handlers; nothing in the game adds one.
/// </summary>
public static class UI_Callbacks
{
    public static Action FilMenu_RetryButtonClicked { get => Events.retry; set => Events.retry = value; }
    public static Action WinMenu_ContinueClicked { get => Events.@continue; set => Events.@continue = value; }

    private static PanelEvents Events => World.Require().ActiveScene.Service<PanelEvents>();

    private sealed class PanelEvents : SceneService
    {
        public Action retry;
        public Action @continue;
    }
}
