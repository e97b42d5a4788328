using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>The toolkit's start menu; hiding it starts the game through <see cref="Manager.OnStart"/>.</summary>
public class StartMenuMaster : SceneSingleton<StartMenuMaster>, IMenu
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

    public void Hide()
    {
        uiMovement.HidePanel();
        Manager.OnStart?.Invoke();
    }
}
