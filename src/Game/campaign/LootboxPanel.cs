using Tidestrike.Engine;

/// <summary>
/// The lootbox screen, in least form until it is built: an offer passes straight on to the next
/// level, so the screen never stands in the player's way.
/// </summary>
public class LootboxPanel : Behaviour
{
    public void SetUI(RocketInfo rocketInfo) { }

    protected override void OnEnable()
    {
        UIManager.ins.HideLootboxPanel();
        GameController.ins.LoadNextLevelButtonClicked();
    }
}
