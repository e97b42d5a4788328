/*
 * Checks the toolkit's wallet, which keeps its coins under its own key, and the end-of-game menu
 * that pays into it. Start() saves a toolkit balance and loads the scene, and OpenMenu() goes on
 * to show the menu with or without flying coins. The claims are then clicked through the pointer,
 * and the amount is compared in the wallet, the store and the menu's label.
 */
using KorvoTools;
using KorvoTools.UI;

namespace Tidestrike.Game.Tests.Economy;

/// <summary>The toolkit's own wallet and its end-of-game claim menu, through the real scene.</summary>
public class KorvoWalletTests
{
    private static MainScene Start(int toolkitCoins)
    {
        var scene = new MainScene(p => p.SetInt(KorvoCoinManager.TOTAL_COIN_PATH, toolkitCoins));
        scene.UseLevels(["A"]);
        scene.Frame();
        return scene;
    }

    [Fact]
    public void The_toolkit_wallet_needs_strictly_more_than_a_price_and_never_goes_below_zero()
    {
        using var scene = Start(100);
        var wallet = KorvoCoinManager.ins;
        // The price must be below the balance, not equal to it: with 100 coins 100 is refused,
        // while 99 is sold and leaves 1.
        Assert.False(wallet.IsTransactionAvailable(100));
        // Reading the store raises the change too; from here only assignments do.
        var raised = 0;
        KorvoCoinManager.OnValueChanged += () => raised++;
        Assert.False(wallet.BuyItem(100));
        Assert.Contains(scene.Log.Lines, l => l.Message == "Requested coin amount is not available");
        Assert.Equal(100, wallet.TotalCoin);
        Assert.True(wallet.BuyItem(99));
        Assert.Equal(1, wallet.TotalCoin);
        // Taking 500 from the 1 coin left stops at 0, in the wallet and in the store.
        wallet.AddCoin(-500);
        Assert.Equal(0, wallet.TotalCoin);
        Assert.Equal(0, scene.Prefs.GetInt(KorvoCoinManager.TOTAL_COIN_PATH));
        // The two are the purchase for 99 and the AddCoin call; the refused purchase assigns
        // nothing and raises nothing.
        Assert.Equal(2, raised);
        // The game's own wallet is another purse.
        Assert.Equal(0, CoinManager.ins.Coin);
    }

    private static (MainScene, EndGameMenuMaster) OpenMenu(bool flight)
    {
        var scene = Start(0);
        var menu = EndGameMenuMaster.ins;
        // The flag is set before Show, so that it is in force for the whole life of the menu.
        menu.doCoinFlyingAnimation = flight;
        Assert.False(MainScene.Shown("EndGamePanel"));
        menu.Show();
        scene.Seconds(0.5f);
        return (scene, menu);
    }

    [Theory]
    [InlineData(true, "NormalClaim", 100)]
    [InlineData(true, "TripleClaim", 300)]
    [InlineData(false, "NormalClaim", 100)]
    [InlineData(false, "TripleClaim", 300)]
    public void Each_claim_pays_once_the_triple_claim_three_times_the_normal_amount(bool flight, string button, int paid)
    {
        var (opened, _) = OpenMenu(flight);
        using var scene = opened;
        var finished = 0;
        Manager.OnEndGameMenuAnimationsFinished += () => finished++;
        scene.Click(MainScene.Find(button));
        // A repeat of the same button and then a press of the other one must both be ignored, or
        // the total would exceed one claim.
        scene.Click(MainScene.Find(button));
        scene.Click(MainScene.Find(button == "NormalClaim" ? "TripleClaim" : "NormalClaim"));
        scene.Seconds(3f);

        Assert.Equal(paid, KorvoCoinManager.ins.TotalCoin);
        Assert.Equal(paid, scene.Prefs.GetInt(KorvoCoinManager.TOTAL_COIN_PATH));
        // The finish event belongs to the flying coins: once with the flight, not at all without
        // it, though the claim pays the same.
        Assert.Equal(flight ? 1 : 0, finished);
        Assert.Equal(paid.ToString(), MainScene.Find("EndGamePanel").GetComponentInChildren<KorvoCoinListener>().coinDisplayText.text);
        Assert.Equal(0, scene.World.ExceptionCount);
    }
}
