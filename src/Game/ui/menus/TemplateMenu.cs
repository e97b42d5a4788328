using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>
/// What the toolkit's full-screen menus share: their panel, its slide settings and mover, and the
/// set-up each one runs when created (through its accessor, so it may run twice, which only
/// rebuilds the same mover).
/// </summary>
public abstract class TemplateMenu<T> : SceneSingleton<T>, IMenu where T : TemplateMenu<T>
{
    public RectTransform MainPanel;
    [NonSerialized] public UIMovement uiMovement;
    public AnimationData data = new();
    public bool hideOnStart;

    protected override void Awake() => ins.Initialize();

    /// <summary>Builds the mover for the panel and hides the panel at once when asked to.</summary>
    protected void SetUpMovement()
    {
        uiMovement = new UIMovement(MainPanel, data);
        if (hideOnStart) MainPanel.gameObject.SetActive(false);
    }

    public virtual void Show() => uiMovement.ShowPanel();

    public virtual void Hide() => uiMovement.HidePanel();
}
