/// <summary>The configuration table as the game ships it, so it plays fully offline.</summary>
internal static class BuiltInRemoteConfig
{
    // The integer parser ignores white space around a piece, so the last entry reads 6000.
    private const string ROCKET_NEEDED_LEVELS =
        "0;30;60;100;150;30;30;30;30;30;30;30;30;30;60;60;60;60;60;60;60;100;100;100;100;100;100;6000\t";

    /// <summary>
    /// 28 pieces, as many as ROCKET_NEEDED_LEVELS, so both lists split to indexes 0 to 27. Keep
    /// each piece a whole number: GetIntArrayConfig drops the entire list for its one-element
    /// fallback when a single piece fails to convert.
    /// </summary>
    private const string ROCKET_PRICES =
        "100000;100000;100000;100000;100000;500;600;700;800;900;1000;1100;1200;1300;1500;1700;1900;2100;2300;2500;2700;3000;3300;3600;3900;4200;4500;100000";

    /// <summary>
    /// 27 pieces, so the last index is 26, one less than in ROCKET_PRICES. As each piece is an
    /// integer, ConfigOverrides.Problem asks the same of a value set for IncrementalRocketPrices;
    /// one piece of other text here would switch that check off.
    /// </summary>
    private const string INCREMENTAL_ROCKET_PRICES =
        "0;0;0;0;0;500;750;1000;1250;1500;1750;2000;2250;2500;5000;6000;7000;8000;9000;10000;11000;25000;30000;35000;40000;45000;50000";

    /// <summary>Every third level from 5 to 2999: lootbox and city-destruction levels.</summary>
    private static readonly string EveryThirdLevelFrom5 = Series(5, 3, 2999);

    /// <summary>3, 6, 9, ..., 192: cross-promotion levels.</summary>
    private static readonly string CrossPromoLevels = Series(3, 3, 192);

    /// <summary>A fresh table with every key in its order.</summary>
    public static Dictionary<string, string> Create() => new(48, StringComparer.Ordinal)
    {
        ["EnableMap"] = "0",
        ["RateAppLevels"] = "6;11;21;31;46",
        ["InterstitialOnShowWinPanel"] = "0",
        ["InterstitialCountdownSeconds"] = "30",
        ["InterstitialStartLevel"] = "4",
        ["RocketNeededLevels"] = ROCKET_NEEDED_LEVELS,
        ["BannerStartLevel"] = "0",
        ["LootboxLevels"] = EveryThirdLevelFrom5,
        ["DestroyCityLevels"] = EveryThirdLevelFrom5,
        ["SkipButtonDelay"] = "1",
        ["DefaultReward"] = "100",
        ["DestroyerMultiplier"] = "5",
        ["RocketPrices"] = ROCKET_PRICES,
        ["RewardedInterstitialCountdownSeconds"] = "30",
        ["EnableDestroyCity"] = "false",
        ["ShopRewardMoney"] = "500",
        ["ShopButtonShakeDecreaseLevel"] = "10",
        ["AudioEnabled"] = "1",
        ["FlyAudioEnabled"] = "1",
        ["PayButtonModifier"] = "10",
        ["PayButtonMode"] = "3",
        ["ShowCrossPromo"] = "true",
        ["CrossPromoLevels"] = CrossPromoLevels,
        ["IncrementalCostModifier"] = "2",
        ["IncrementalInitialIncome2IncreaseMult"] = "0.5",
        ["IncrementalInitialIncome2BaseCost"] = "1",
        ["IncrementalStatRadius"] = "70; 0.1",
        ["IncrementalStatShield"] = "25;0.2",
        ["IncrementalStatIncome"] = "100;0.6",
        ["ExtraMoneyPopupReward"] = "500",
        ["ExtraMoneyPopupLevels"] = "0",
        ["IncrementalShopRewardMult"] = "5",
        ["IncrementalExtraMoneyRewardMult"] = "5",
        ["SideEnemyRewardMult"] = "0.2",
        ["SpareRocketRewardMult"] = "0.4",
        ["TurretRewardMult"] = "0.2",
        ["IncrementalRocketPrices"] = INCREMENTAL_ROCKET_PRICES,
        ["MultiplyCollectibleMode"] = "false",
        ["FollowerMissileMode"] = "false",
        ["IncrementalButtons"] = "false",
    };

    /// <summary>
    /// Joins first, first + step and so on with semicolons, up to and including last when a step
    /// lands on it: Series(5, 3, 2999) gives 999 numbers ending in 2999, and Series(5, 3, 12) would
    /// stop at 11. The step must be above 0, since with 0 the loop would never pass last.
    /// </summary>
    private static string Series(int first, int step, int last)
    {
        var text = new System.Text.StringBuilder();
        for (var v = first; v <= last; v += step)
        {
            // The separator goes before each number but the first, because a trailing one would
            // leave an empty piece, and TryIntList refuses a list with such a piece.
            if (text.Length > 0) text.Append(';');
            text.Append(v);
        }
        return text.ToString();
    }
}
