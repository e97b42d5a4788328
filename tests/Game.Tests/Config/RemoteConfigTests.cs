/*
 * Pins the built-in configuration table of RemoteConfigManager and the rules its typed readers
 * follow. The tests create the manager in a fresh GameWorld, then read the table as shipped or
 * overwrite one entry in its dictionary first. A reader converts the stored text; a missing key
 * gives the caller's fallback silently, while text that does not convert gives the fallback and
 * one logged warning. Checking gw.Log.Lines is what tells these two cases apart. The last tests
 * cover access through ins before the manager's Awake and the flag kept in the preferences.
 */
using Microsoft.Extensions.Logging;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Config;

public class RemoteConfigTests
{
    /// <summary>
    /// Builds a semicolon list from first to last, both included, provided last lies a whole number
    /// of steps above first. Series(3, 3, 192) has (192 - 3) / 3 + 1 = 64 entries; Series(5, 3,
    /// 2999) has 2994 / 3 + 1 = 999.
    /// </summary>
    private static string Series(int first, int step, int last) =>
        string.Join(";", Enumerable.Range(0, (last - first) / step + 1).Select(i => first + i * step));

    /// <summary>The built-in table as the game ships it, in its order.</summary>
    public static TheoryData<string, string> BuiltIn => new()
    {
        { "EnableMap", "0" },
        { "RateAppLevels", "6;11;21;31;46" },
        { "InterstitialOnShowWinPanel", "0" },
        { "InterstitialCountdownSeconds", "30" },
        { "InterstitialStartLevel", "4" },
        { "RocketNeededLevels", "0;30;60;100;150;30;30;30;30;30;30;30;30;30;60;60;60;60;60;60;60;100;100;100;100;100;100;6000\t" },
        { "BannerStartLevel", "0" },
        { "LootboxLevels", Series(5, 3, 2999) },
        { "DestroyCityLevels", Series(5, 3, 2999) },
        { "SkipButtonDelay", "1" },
        { "DefaultReward", "100" },
        { "DestroyerMultiplier", "5" },
        { "RocketPrices", "100000;100000;100000;100000;100000;500;600;700;800;900;1000;1100;1200;1300;1500;1700;1900;2100;2300;2500;2700;3000;3300;3600;3900;4200;4500;100000" },
        { "RewardedInterstitialCountdownSeconds", "30" },
        { "EnableDestroyCity", "false" },
        { "ShopRewardMoney", "500" },
        { "ShopButtonShakeDecreaseLevel", "10" },
        { "AudioEnabled", "1" },
        { "FlyAudioEnabled", "1" },
        { "PayButtonModifier", "10" },
        { "PayButtonMode", "3" },
        { "ShowCrossPromo", "true" },
        { "CrossPromoLevels", Series(3, 3, 192) },
        { "IncrementalCostModifier", "2" },
        { "IncrementalInitialIncome2IncreaseMult", "0.5" },
        { "IncrementalInitialIncome2BaseCost", "1" },
        { "IncrementalStatRadius", "70; 0.1" },
        { "IncrementalStatShield", "25;0.2" },
        { "IncrementalStatIncome", "100;0.6" },
        { "ExtraMoneyPopupReward", "500" },
        { "ExtraMoneyPopupLevels", "0" },
        { "IncrementalShopRewardMult", "5" },
        { "IncrementalExtraMoneyRewardMult", "5" },
        { "SideEnemyRewardMult", "0.2" },
        { "SpareRocketRewardMult", "0.4" },
        { "TurretRewardMult", "0.2" },
        { "IncrementalRocketPrices", "0;0;0;0;0;500;750;1000;1250;1500;1750;2000;2250;2500;5000;6000;7000;8000;9000;10000;11000;25000;30000;35000;40000;45000;50000" },
        { "MultiplyCollectibleMode", "false" },
        { "FollowerMissileMode", "false" },
        { "IncrementalButtons", "false" },
    };

    /// <summary>
    /// The object is created in the current world, so a GameWorld has to be open before this is
    /// called.
    /// </summary>
    private static RemoteConfigManager Create() => new GameObject("RemoteConfig").AddComponent<RemoteConfigManager>();

    [Theory]
    [MemberData(nameof(BuiltIn))]
    public void The_table_holds_the_built_in_value(string key, string value)
    {
        using var gw = new GameWorld();
        // Compares the raw text and not a converted value, so even the trailing tab in
        // RocketNeededLevels has to match.
        Assert.Equal(value, Create().dictionary[key]);
    }

    [Fact]
    public void The_table_has_exactly_the_built_in_keys_in_order()
    {
        using var gw = new GameWorld();
        // The per-key theory cannot notice a surplus key or a changed order; comparing both key
        // sequences as arrays catches either.
        var expected = BuiltIn.Select(row => (string)row[0]).ToArray();
        Assert.Equal(expected, Create().dictionary.Keys.ToArray());
    }

    [Fact]
    public void The_built_in_value_wins_over_the_readers_fallback()
    {
        using var gw = new GameWorld();
        var config = Create();
        // The numeric and boolean fallbacks here differ from the stored values, so a reader that
        // skipped the table would return 150 instead of 100 and fail.
        Assert.Equal(100, config.GetIntConfig("DefaultReward", 150));
        Assert.Equal(4, config.GetIntConfig("InterstitialStartLevel", 3));
        Assert.Equal(30, config.GetIntConfig("RewardedInterstitialCountdownSeconds", 10));
        Assert.Equal(0, config.GetIntConfig("BannerStartLevel", 500000));
        Assert.Equal(3, config.GetIntConfig("PayButtonMode", 0));
        Assert.True(config.GetBoolConfig("ShowCrossPromo", false));
        Assert.False(config.GetBoolConfig("EnableDestroyCity", true));
        Assert.False(config.GetBoolConfig("IncrementalButtons", true));
        // The string reader hands back the stored text unconverted: "0" stays "0" and is not
        // turned into a boolean word.
        Assert.Equal("0", config.GetStringConfig("InterstitialOnShowWinPanel", "false"));
        Assert.Equal("0", config.GetStringConfig("EnableMap", ""));
        // The generic reader takes its fallback as text, whatever type it converts to.
        Assert.Equal(1, config.GetConfig<int>("AudioEnabled", "0"));
        Assert.Empty(gw.Log.Lines);
    }

    [Fact]
    public void The_long_lists_read_entry_for_entry()
    {
        using var gw = new GameWorld();
        var config = Create();

        var prices = config.GetIntArrayConfig("RocketPrices", 0, ';');
        Assert.Equal(28, prices.Length);
        // Five entries of 100000 come first, so index 5 holds 500 and the range 5..8 yields 500,
        // 600 and 700.
        Assert.All(prices[..5], p => Assert.Equal(100000, p));
        Assert.Equal([500, 600, 700], prices[5..8]);
        Assert.Equal(100000, prices[^1]);

        // The trailing tab is white space around the last entry.
        var needed = config.GetIntArrayConfig("RocketNeededLevels", 0, ';');
        Assert.Equal(28, needed.Length);
        Assert.Equal(6000, needed[^1]);

        var lootbox = config.GetIntArrayConfig("LootboxLevels", 0, ';');
        Assert.Equal(999, lootbox.Length);
        Assert.Equal([5, 8, 11], lootbox[..3]);
        Assert.Equal(2999, lootbox[^1]);

        var crossPromo = config.GetIntArrayConfig("CrossPromoLevels", 0, ';');
        // Multiplying 1 to 64 by 3 gives 3 to 192, the same run the table row builds with Series.
        Assert.Equal(Enumerable.Range(1, 64).Select(i => i * 3), crossPromo);
        // Text without a separator is a list of one entry, not an empty list.
        Assert.Equal([0], config.GetIntArrayConfig("ExtraMoneyPopupLevels", 0, ';'));
        Assert.Empty(gw.Log.Lines);
    }

    [Fact]
    public void A_missing_key_gives_the_readers_fallback_silently()
    {
        using var gw = new GameWorld();
        var config = Create();
        // For a missing list the fallback number is wrapped in an array of one, so callers do not
        // get an empty array here.
        Assert.Equal([0], config.GetIntArrayConfig("NoSuchLevels", 0, ';'));
        Assert.Equal([-7], config.GetIntArrayConfig("NoSuchLevels", -7, ';'));
        // Keys are case-sensitive: this spelling misses "DefaultReward", whose stored value is
        // 100, and so yields the fallback 150.
        Assert.Equal(150, config.GetIntConfig("defaultreward", 150));
        Assert.True(config.GetBoolConfig("NoSuchSwitch", true));
        Assert.Equal("fallback", config.GetStringConfig("NoSuchText", "fallback"));
        // The fallback text goes through conversion too, with its white space ignored: " 12 "
        // becomes 12.
        Assert.Equal(12, config.GetConfig<int>("NoSuchNumber", " 12 "));
        Assert.True(config.GetConfig<bool>("NoSuchSwitch", "True"));
        Assert.Empty(gw.Log.Lines);
    }

    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("+7", 7)]
    [InlineData("-3", -3)]
    [InlineData("\t2147483647\n", int.MaxValue)]
    public void Integers_take_a_sign_and_surrounding_white_space(string text, int expected)
    {
        using var gw = new GameWorld();
        var config = Create();
        // Replacing the entry after creation puts the test text where the readers look. None of
        // the expected numbers is 150, so falling back cannot pass as a successful conversion.
        config.dictionary["DefaultReward"] = text;
        Assert.Equal(expected, config.GetIntConfig("DefaultReward", 150));
        // List entries accept the same forms as single integers, and one entry gives an array of
        // one.
        Assert.Equal([expected], config.GetIntArrayConfig("DefaultReward", 0, ';'));
    }

    [Theory]
    [InlineData(" TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("tRuE", true)]
    public void Booleans_take_any_letter_case(string text, bool expected)
    {
        using var gw = new GameWorld();
        var config = Create();
        config.dictionary["ShowCrossPromo"] = text;
        // The fallback is the opposite of the expected value, so only a real conversion can pass.
        Assert.Equal(expected, config.GetBoolConfig("ShowCrossPromo", !expected));
    }

    /// <summary>
    /// The first column picks the reader in the test's switch. 99999999999 is above int.MaxValue
    /// (2147483647), "1 000" has a space inside the number, and "6;;11" and "6;11;" each contain an
    /// empty entry, in the middle and at the end.
    /// </summary>
    public static TheoryData<string, string, string> Unconvertible => new()
    {
        { "int", "DefaultReward", "abc" },
        { "int", "DefaultReward", "" },
        { "int", "DefaultReward", "1.5" },
        { "int", "DefaultReward", "99999999999" },
        { "int", "DefaultReward", "1 000" },
        { "bool", "ShowCrossPromo", "1" },
        { "bool", "ShowCrossPromo", "yes" },
        { "list", "RocketPrices", "6;;11" },
        { "list", "RocketPrices", "6;11;" },
        { "list", "RocketPrices", "6;eleven" },
        { "list", "RocketPrices", "" },
        { "generic", "DefaultReward", "lots" },
    };

    [Theory]
    [MemberData(nameof(Unconvertible))]
    public void A_value_that_does_not_convert_gives_the_fallback_and_one_line_naming_the_key(string reader, string key, string text)
    {
        using var gw = new GameWorld();
        var config = Create();
        config.dictionary[key] = text;

        switch (reader)
        {
            case "int": Assert.Equal(150, config.GetIntConfig(key, 150)); break;
            case "bool": Assert.True(config.GetBoolConfig(key, true)); break;
            // One bad entry discards the whole list: "6;eleven" gives [9], and the valid 6 is not
            // kept.
            case "list": Assert.Equal([9], config.GetIntArrayConfig(key, 9, ';')); break;
            case "generic": Assert.Equal(150, config.GetConfig<int>(key, "150")); break;
            // A mistyped reader name in a row must fail loudly, or the row would go on without
            // having read anything.
            default: throw TableRow.Unknown(reader);
        }

        // Single demands exactly one line, so a list with a bad entry may not log once per entry
        // or once per attempt.
        var line = Assert.Single(gw.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"\"{key}\"", line.Message);
    }

    [Fact]
    public void A_reader_may_ask_from_its_creation_code_before_the_manager_has_woken()
    {
        using var gw = new GameWorld();
        var root = new GameObject("Scene");
        root.SetActive(false);
        // Built under an inactive root, as a loaded scene is: nothing wakes before the root does.
        var readerObject = new GameObject("Reader");
        // Order matters here: the reader goes under the root ahead of the manager, so that its
        // Awake asks for a value before the manager's own Awake has run.
        readerObject.transform.SetParent(root.transform, false);
        var reader = readerObject.AddComponent<EarlyReader>();
        var managerObject = new GameObject("RemoteConfig");
        managerObject.transform.SetParent(root.transform, false);
        managerObject.AddComponent<RemoteConfigManager>();

        root.SetActive(true);

        // 100 is the stored value and 150 the fallback, so the table has to be filled by the time
        // ins returns the manager, whether or not it has woken.
        Assert.Equal(100, reader.reward);
    }

    /// <summary>
    /// Stands for a component that needs a setting while it is being created, and reaches the
    /// manager through ins rather than a reference.
    /// </summary>
    private sealed class EarlyReader : Behaviour
    {
        public int reward;
        protected override void Awake() => reward = RemoteConfigManager.ins.GetIntConfig("DefaultReward", 150);
    }

    [Fact]
    public void HasReadRemoteConfig_is_the_persisted_flag()
    {
        using var gw = new GameWorld();
        var config = Create();
        Assert.False(config.HasReadRemoteConfig);

        config.HasReadRemoteConfig = true;
        Assert.Equal(1, gw.Prefs.GetInt("HasReadRemoteConfig"));
        Assert.True(config.HasReadRemoteConfig);

        // Only a stored 1 reads as true; 2 shows that the getter does not treat every nonzero
        // number as set.
        gw.Prefs.SetInt("HasReadRemoteConfig", 2);
        Assert.False(config.HasReadRemoteConfig);
        config.HasReadRemoteConfig = false;
        // The default of -1 separates a written 0 from a missing entry, so this proves that false
        // is stored and not deleted.
        Assert.Equal(0, gw.Prefs.GetInt("HasReadRemoteConfig", -1));
    }
}
