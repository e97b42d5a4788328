using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>The toolkit's fail menu; its retry reloads the scene through <see cref="Manager.OnRetryButtonClicked"/>.</summary>
public class FailMenuMaster : SceneSingleton<FailMenuMaster>, IMenu
{
    public RectTransform MainPanel;
    [NonSerialized] public UIMovement uiMovement;
    public AnimationData data = new();
    public bool hideOnStart;

    protected override void Awake() => ins.Initialize();

    public override void Initialize()
    {
        uiMovement = new UIMovement(MainPanel, data);
        if (hideOnStart) MainPanel.gameObject.SetActive(false);
        base.Initialize();
    }

    public void Show() => uiMovement.ShowPanel();

    public void Hide() => uiMovement.HidePanel();

    public void OnRetryButtonClicked()
    {
        Log.Info("Retry button clicked");
        Manager.OnRetryButtonClicked?.Invoke();
    }

    public void OnNoThanksButtonClicked()
    {
        Log.Info("No Thanks button clicked");
        Manager.OnNoThanksButtonClicked?.Invoke();
    }
}
