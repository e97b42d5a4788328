using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>The toolkit's in-game menu. It never marks itself initialised, so every access through its accessor sets it up again.</summary>
public class InGameMenuMaster : SceneSingleton<InGameMenuMaster>, IMenu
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
        Log.Error("Initialized");
    }

    public void Show()
    {
        gameObject.SetActive(true);
        uiMovement.ShowPanel();
        Log.Error("Showed");
    }

    public void Hide() => uiMovement.HidePanel();
}
