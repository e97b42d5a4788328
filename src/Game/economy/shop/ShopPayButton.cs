/*
 * Computes its label from the same configuration keys and defaults by which UIShop credits a
 * purchase, so a change to either belongs in both.
 */
using System.Globalization;
using Tidestrike.Engine;

/// <summary>The shop's coin-pack offer: shows the coins the pack gives, and pulses.</summary>
public class ShopPayButton : Behaviour
{
    public Text text;
    [NonSerialized] public Tween shake;

    protected override void OnEnable()
    {
        var config = RemoteConfigManager.ins;
        // With the defaults 500 and 10, mode 2 shows 500 * 10 * 2 = 10000.
        var coins = UIShop.PackCoins(config.GetConfig<int>("ShopRewardMoney", "500"), config.GetConfig<int>("PayButtonModifier", "10"),
            config.GetConfig<int>("PayButtonMode", "0"));
        text.text = coins.ToString(CultureInfo.InvariantCulture);
        shake = ShopPulse.Start(transform, 1.05f);
    }

    protected override void Update()
    {
        if (!shake.IsActive()) shake = ShopPulse.Start(transform, 1.05f);
    }

    protected override void OnDisable() => ShopPulse.Stop(transform);
}
