using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>The toolkit's in-game menu. It never marks itself initialised, so every access through its accessor sets it up again.</summary>
public class InGameMenuMaster : TemplateMenu<InGameMenuMaster>
{
    public override void Initialize()
    {
        SetUpMovement();
        Log.Error("Initialized");
    }

    public override void Show()
    {
        gameObject.SetActive(true);
        base.Show();
        Log.Error("Showed");
    }
}
