using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>The toolkit's fail menu; its retry reloads the scene through <see cref="Manager.OnRetryButtonClicked"/>.</summary>
public class FailMenuMaster : TemplateMenu<FailMenuMaster>
{
    public override void Initialize()
    {
        SetUpMovement();
        base.Initialize();
    }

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
