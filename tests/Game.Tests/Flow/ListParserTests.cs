/*
 * Gives semicolon-separated texts to GameController.GetSplittedIntArray and, for the well-formed
 * ones, to RemoteConfigManager.GetIntArrayConfig as well, expecting equal arrays. Empty, null and
 * malformed texts go to the controller's parser alone, whose answer is then an array holding one
 * zero. Each parser test opens a GameWorld first, and the warnings are read back from that world's
 * log. The mapping test at the end needs no world.
 */
using Microsoft.Extensions.Logging;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The controller's list parser against the configuration's list reader, on the same texts.</summary>
public class ListParserTests
{
    /// <summary>
    /// The rows also fix what counts as clean: blanks around a piece, a minus sign, a single
    /// number, and a tab after the last one.
    /// </summary>
    public static TheoryData<string, int[]> Lists => new()
    {
        { "6;11", [6, 11] },
        { "6;11;21;31;46", [6, 11, 21, 31, 46] },
        { " 7 ; -3 ", [7, -3] },
        { "42", [42] },
        { "0;30;60;100;150;30;30;30;30;30;30;30;30;30;60;60;60;60;60;60;60;100;100;100;100;100;100;6000\t",
            [0, 30, 60, 100, 150, 30, 30, 30, 30, 30, 30, 30, 30, 30, 60, 60, 60, 60, 60, 60, 60, 100, 100, 100, 100, 100, 100, 6000] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Both_parsers_read_a_clean_list_alike(string text, int[] expected)
    {
        using var gw = new GameWorld();
        var config = new GameObject("Config").AddComponent<RemoteConfigManager>();
        config.dictionary["Probe"] = text;
        Assert.Equal(expected, GameController.GetSplittedIntArray(text));
        Assert.Equal(expected, config.GetIntArrayConfig("Probe", 0, ';'));
    }

    [Theory]
    [InlineData("")]
    [InlineData("default")]
    public void Default_and_empty_texts_give_a_single_zero(string text)
    {
        using var gw = new GameWorld();
        Assert.Equal([0], GameController.GetSplittedIntArray(text));
        Assert.Equal([0], GameController.GetSplittedIntArray(null));
        // Empty, null and lower-case "default" pass without a log line; "Default" with a capital
        // is a bad piece in the next test.
        Assert.Empty(gw.Log.Lines);
    }

    /// <summary>
    /// One bad piece discards the whole list: "5;;8" gives [0], not [5, 0, 8]. The empty piece
    /// after a closing separator counts too, so "5;8;" also fails.
    /// </summary>
    [Theory]
    [InlineData("5;;8")]
    [InlineData("5;eight")]
    [InlineData("5;8;")]
    [InlineData("Default")]
    public void A_piece_that_is_no_integer_gives_a_single_zero_and_one_warning(string text)
    {
        using var gw = new GameWorld();
        Assert.Equal([0], GameController.GetSplittedIntArray(text));
        var warning = Assert.Single(gw.Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(text, warning.Message);
    }

    [Fact]
    public void The_built_in_review_and_city_lists_parse_through_the_controller()
    {
        using var gw = new GameWorld();
        var config = new GameObject("Config").AddComponent<RemoteConfigManager>();
        // The second argument differs from the expected list, so these numbers can only come from
        // the configuration table.
        Assert.Equal([6, 11, 21, 31, 46], GameController.GetSplittedIntArray(config.GetStringConfig("RateAppLevels", "500000")));
        var city = GameController.GetSplittedIntArray(config.GetStringConfig("DestroyCityLevels", ""));
        Assert.Equal(999, city.Length);
        Assert.Equal(5, city[0]);
        Assert.Equal(2999, city[^1]);
    }

    /// <summary>
    /// The share of the source range may leave 0 to 1: -5 in 0..10 is -0.5, and 100 + -0.5 * 100
    /// gives 50.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(29f, 0f, 30f, 0f, 1f, 29f / 30f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    public void MapBetweenValues_maps_linearly_without_clamping(float val, float min, float max, float tMin, float tMax, float expected) =>
        Assert.Equal(expected, GameController.MapBetweenValues(val, min, max, tMin, tMax), 5);
}
