/*
 * Runs the game's wallet in a bare world with no scene around it. Wallet() stores a starting
 * balance, adds the component and records its change events. The tests then compare four views of
 * one exchange: the value handed back, the Coin property, the stored number and the event.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Economy;

/// <summary>The wallet's three rules for a balance that would go below zero.</summary>
public class CoinManagerTests
{
    private static (GameWorld, CoinManager, List<(int, int)>) Wallet(int? saved)
    {
        var world = new GameWorld();
        // The balance is stored before the component is added, so the wallet starts from it; null
        // leaves the key absent.
        if (saved is { } coins) world.Prefs.SetInt(CoinManager.COIN_PATH, coins);
        var wallet = new GameObject("Wallet").AddComponent<CoinManager>();
        var events = new List<(int, int)>();
        wallet.OnCoinChanged += (change, balance) => events.Add((change, balance));
        return (world, wallet, events);
    }

    [Theory]
    [InlineData(-50, ExchangeMethod.LimitZero, false, 30)]
    [InlineData(-30, ExchangeMethod.LimitZero, true, 0)]
    [InlineData(-50, ExchangeMethod.ClampZero, true, 0)]
    [InlineData(-50, ExchangeMethod.UnChecked, true, -20)]
    [InlineData(70, ExchangeMethod.ClampZero, true, 100)]
    [InlineData(0, ExchangeMethod.UnChecked, true, 30)]
    [InlineData(0, ExchangeMethod.ClampZero, true, 30)]
    [InlineData(0, ExchangeMethod.LimitZero, true, 30)]
    public void An_exchange_from_30_coins_follows_its_rule(int amount, ExchangeMethod method, bool accepted, int balance)
    {
        var (world, wallet, events) = Wallet(30);
        using var _ = world;
        Assert.Equal(accepted, wallet.DoExchange(amount, method, out var value));
        Assert.Equal(balance, value);
        Assert.Equal(balance, wallet.Coin);
        Assert.Equal(balance, world.Prefs.GetInt(CoinManager.COIN_PATH));
        // A refused exchange raises nothing. An accepted one reports the change really made: -50
        // from 30 coins gives (-30, 0) under ClampZero, but (-50, -20) under UnChecked.
        if (!accepted) Assert.Empty(events);
        else Assert.Equal((method == ExchangeMethod.ClampZero && amount < -30 ? -30 : amount, balance), Assert.Single(events));
    }

    [Fact]
    public void A_fresh_install_has_no_coins_and_writes_nothing_until_the_balance_changes()
    {
        var (world, wallet, events) = Wallet(null);
        using var _ = world;
        Assert.Equal(0, wallet.Coin);
        Assert.True(wallet.DoExchange(0, ExchangeMethod.UnChecked, out var value));
        Assert.Equal(0, value);
        // An exchange of zero is accepted and raises (0, 0), yet must not create the key. Both
        // checks come before the 150 coins, which write the key and raise a second event.
        Assert.False(world.Prefs.HasKey(CoinManager.COIN_PATH));
        Assert.Equal((0, 0), Assert.Single(events));
        wallet.DoExchange(150, ExchangeMethod.ClampZero, out var after);
        Assert.Equal(150, after);
        Assert.Equal(150, world.Prefs.GetInt(CoinManager.COIN_PATH));
    }
}
