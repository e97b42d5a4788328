namespace KorvoTools.UI;

/// <summary>The toolkit's start menu; hiding it starts the game through <see cref="Manager.OnStart"/>.</summary>
public class StartMenuMaster : TemplateMenu<StartMenuMaster>
{
    public override void Initialize()
    {
        SetUpMovement();
        base.Initialize();
    }

    public override void Hide()
    {
        base.Hide();
        Manager.OnStart?.Invoke();
    }
}
