using Tidestrike.Engine;

/// <summary>One tab header of the shop: its two looks and the entry list it shows.</summary>
public class ShopTab : Behaviour
{
    [NonSerialized] public int tabIndex;
    [NonSerialized] public UIShopItemPanel ItemPanel;
    public GameObject ActivePart;
    public GameObject DeactivePart;

    public void Adjust(bool isActive)
    {
        ActivePart.SetActive(isActive);
        DeactivePart.SetActive(!isActive);
        ItemPanel.AdjustIt(isActive);
    }

    public void TabClick() => UIShop.ins.Tab_Click(tabIndex);
}
