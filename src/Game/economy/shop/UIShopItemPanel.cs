using Tidestrike.Engine;

/// <summary>One tab's list of shop entries.</summary>
public class UIShopItemPanel : Behaviour
{
    public GameObject MainPanel;
    public Transform ContentRoot;

    /// <summary>Editing placeholders under the list go; the shop fills it on its first opening.</summary>
    protected override void Awake()
    {
        for (var i = ContentRoot.childCount - 1; i >= 0; i--) Destroy(ContentRoot.GetChild(i).gameObject);
    }

    public UIShopItem AddShopItem(RocketInfo rocketInfo) => UIShop.ins.MakeEntry(ContentRoot, rocketInfo);

    public void AdjustIt(bool isOn) => MainPanel.SetActive(isOn);
}
