/*
 * Keeps one rocket's shop entry in step with ownership, the equipped rocket and the coin balance.
 * UIShop.MakeEntry calls AdjustIt to bind the rocket, and Refresh picks the look again after each
 * change. Both click handlers act through RocketManager and end in UIShop.RefreshAllShopItems,
 * since one purchase or selection can change other entries too.
 */
using System.Globalization;
using Tidestrike.Engine;

/// <summary>
/// One rocket in the shop, in exactly one of five looks: equipped, select (owned), buy (affordable),
/// too expensive, or unlocked by play ("Mission n").
/// </summary>
public class UIShopItem : Behaviour
{
    [NonSerialized] public RocketInfo _rocketInfo;
    public GameObject Part_LockCanBuy;
    public GameObject Part_LockCanNotBuy;
    public GameObject Part_LockCanNotBuyMission;
    public GameObject Part_Equiped;
    public GameObject Part_Select;
    public Image Icon;
    public Text NameText;
    public Text Price_LockCanBuy;
    public Text Price_LockCanNotBuy;
    public Text Price_LockCanNotBuyMission;

    public RocketInfo RocketInfo => _rocketInfo;

    public void AdjustIt(RocketInfo rocketInfo)
    {
        _rocketInfo = rocketInfo;
        Icon.sprite = rocketInfo.IconSprite;
        NameText.text = rocketInfo.RocketCaption;
        // The captions are written only here, so a price changed later needs another AdjustIt,
        // while Refresh compares with the current price.
        var price = rocketInfo.price.ToString(CultureInfo.InvariantCulture);
        Price_LockCanBuy.text = price;
        Price_LockCanNotBuy.text = price;
        Price_LockCanNotBuyMission.text = "Mission " + rocketInfo.neededLevelNumber.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    public void Refresh()
    {
        Part_LockCanBuy.SetActive(false);
        Part_LockCanNotBuy.SetActive(false);
        Part_LockCanNotBuyMission.SetActive(false);
        Part_Equiped.SetActive(false);
        Part_Select.SetActive(false);
        var rockets = RocketManager.ins;
        if (rockets.isOwnedRocked(_rocketInfo))
        {
            if (rockets.CurrentRocket == _rocketInfo)
            {
                Part_Equiped.SetActive(true);
                UIShop.ins.ShowEquipped(_rocketInfo);
            }
            else Part_Select.SetActive(true);
        }
        else if (_rocketInfo.isSellable)
        {
            // A balance equal to the price counts as affordable: at a price of 500, 500 coins show
            // the buy look and 499 do not.
            if (CoinManager.ins.Coin >= _rocketInfo.price) Part_LockCanBuy.SetActive(true);
            else Part_LockCanNotBuy.SetActive(true);
        }
        else Part_LockCanNotBuyMission.SetActive(true);
    }

    public void Buy_Click()
    {
        // Only a successful purchase is reported; the redraw follows either way.
        if (RocketManager.ins.BuySkin(_rocketInfo.skinId)) AnalyticsManager.ins.BuyItemEvent(_rocketInfo);
        UIManager.ins.UpdateTotalCoin(CoinManager.ins.Coin);
        UIShop.ins.RefreshAllShopItems();
    }

    public void Select_Click()
    {
        RocketManager.ins.CurrentRocket = _rocketInfo;
        // The entry equipped before must fall back to its select look, so all are redrawn.
        UIShop.ins.RefreshAllShopItems();
    }
}
