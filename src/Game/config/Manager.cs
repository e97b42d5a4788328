using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>
/// Fixes the frame rate and carries the template menus' events. The events read and write the
/// running scene's lists (<c>Manager.OnStart += handler</c>, <c>Manager.OnStart?.Invoke()</c>),
/// so handlers never outlive the scene that added them.
/// </summary>
public class Manager : SceneSingleton<Manager>
{
    public const int TargetFrameRate = 60;

    public static Action OnStart { get => Events.onStart; set => Events.onStart = value; }
    public static Action OnTripleClaimButtonClicked { get => Events.onTripleClaimButtonClicked; set => Events.onTripleClaimButtonClicked = value; }
    public static Action OnNormalClaimButtonClicked { get => Events.onNormalClaimButtonClicked; set => Events.onNormalClaimButtonClicked = value; }
    public static Action OnEndGameMenuAnimationsFinished { get => Events.onEndGameMenuAnimationsFinished; set => Events.onEndGameMenuAnimationsFinished = value; }
    public static Action OnRetryButtonClicked { get => Events.onRetryButtonClicked; set => Events.onRetryButtonClicked = value; }
    public static Action OnNoThanksButtonClicked { get => Events.onNoThanksButtonClicked; set => Events.onNoThanksButtonClicked = value; }

    private static MenuEvents Events => World.Require().ActiveScene.Service<MenuEvents>();

    protected override void Awake()
    {
        World.Require().Clock.targetFrameRate = TargetFrameRate;
        gameObject.Scene.Service<MenuEvents>().onRetryButtonClicked += ReloadActiveScene;
    }

    /// <summary>Retry starts the whole game state over: the scene is built again at the end of the frame.</summary>
    private static void ReloadActiveScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
