using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>The template menus' and the toolkit wallet's callback lists of one scene; a reload drops every handler with the old scene.</summary>
internal sealed class MenuEvents : SceneService
{
    public Action onStart;
    public Action onTripleClaimButtonClicked;
    public Action onNormalClaimButtonClicked;
    public Action onEndGameMenuAnimationsFinished;
    public Action onRetryButtonClicked;
    public Action onNoThanksButtonClicked;
    public Action onKorvoCoinChanged;
}
