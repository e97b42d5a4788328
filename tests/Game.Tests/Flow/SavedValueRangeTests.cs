/*
 * Starts the main scene on saved numbers outside their range and checks what the game reads and
 * stores instead. The values are set in the preference store before the scene is built, because
 * start-up reads them. After a few frames the tests compare the store, the log and the running
 * level or balance.
 */
using Microsoft.Extensions.Logging;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>Saved values that are well formed but out of range: one warning, a sound fallback, and play goes on.</summary>
public class SavedValueRangeTests
{
    /// <summary>
    /// Each key has its own fallback: a bad switch gives 0 for EnableMap but 1 for
    /// isAudioEnabledByUser.
    /// </summary>
    [Theory]
    // key, saved value, what the game reads instead (and stores)
    [InlineData("levelIndex", -5, 0)]
    [InlineData("levelIndex", int.MinValue, 0)]
    [InlineData("levelIndicatorNumber", 0, 1000000000)]
    [InlineData("levelIndicatorNumber", -3, 1000000000)]
    [InlineData("levelIndicatorNumber", int.MaxValue, 1000000000)]
    [InlineData("EnableMap", 7, 0)]
    [InlineData("isAudioEnabledByUser", -1, 1)]
    [InlineData("allLevelsCompleted", 2, 0)]
    public void An_out_of_range_value_is_logged_once_and_the_level_still_loads(string key, int saved, int fallback)
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("HasReadRemoteConfig", 1); // so the saved map switch is the one read
            p.SetInt(key, saved);
        });
        scene.Frames(3);

        Assert.NotNull(scene.Levels.currentLevel);
        // The fallback is written back over the bad value, so the store itself must hold it.
        Assert.Equal(fallback, scene.Prefs.GetInt(key));
        // Filtered by the quoted key, so warnings about other things do not count; a second one
        // for this key fails the test.
        var warning = Assert.Single(scene.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\""));
        Assert.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), warning.Message);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void The_level_number_at_its_limit_never_wraps_when_a_level_is_won()
    {
        using var scene = new MainScene(p => p.SetInt("levelIndicatorNumber", SavedValue.MAX_LEVEL));
        scene.Frame();
        // This scene plays a level from the content, so its targets are removed to make the next
        // check a win.
        scene.Game.targets.Clear();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("WinPanel"), 5f));
        // Winning normally raises the number by one; at the limit both the live number and the
        // saved one must stay put.
        Assert.Equal(SavedValue.MAX_LEVEL, scene.Levels.LevelIndicatorIndex);
        Assert.Equal(SavedValue.MAX_LEVEL, scene.Prefs.GetInt("levelIndicatorNumber"));
    }

    [Fact]
    public void A_negative_coin_balance_reads_as_zero()
    {
        using var scene = new MainScene(p => p.SetInt("CoinData", -500));
        scene.Frame();
        // An exchange of 0 changes nothing and serves to read the balance through the out
        // parameter.
        CoinManager.ins.DoExchange(0, ExchangeMethod.UnChecked, out var balance);
        Assert.Equal(0, balance);
        Assert.Equal(0, scene.Prefs.GetInt("CoinData"));
    }
}
