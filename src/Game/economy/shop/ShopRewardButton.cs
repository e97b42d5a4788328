using System.Globalization;
using Tidestrike.Engine;

/// <summary>The shop's rewarded coin offer: shows the coins one advertisement pays, and pulses.</summary>
public class ShopRewardButton : Behaviour
{
    public Text text;
    [NonSerialized] public Tween shake;

    protected override void OnEnable()
    {
        text.text = RemoteConfigManager.ins.GetConfig<int>("ShopRewardMoney", "500").ToString(CultureInfo.InvariantCulture);
        shake = ShopPulse.Start(transform, 1.05f);
    }

    protected override void Update()
    {
        if (!shake.IsActive()) shake = ShopPulse.Start(transform, 1.05f);
    }

    protected override void OnDisable() => ShopPulse.Stop(transform);
}
