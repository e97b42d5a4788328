/*
 * Drives InAppStore.Purchase through a running MainScene and counts both callbacks. The theory
 * opens the dialog, reads its texts and then answers it with one of the two buttons. The fact
 * removes the dialog object first, so the failure has to arrive inside the Purchase call.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Services;

/// <summary>A store purchase ends in exactly one of its callbacks, whatever the player answers.</summary>
public class InAppStoreTests
{
    [Theory]
    [InlineData("StoreBuyButton", 1, 0)]
    [InlineData("StoreCancelButton", 0, 1)]
    public void The_purchase_dialog_names_the_product_and_price_and_reports_the_answer_once(string answer, int bought, int failed)
    {
        using var scene = new MainScene();
        scene.Frame();
        int ok = 0, no = 0;
        InAppStore.Purchase("coinpack3", "15000 Coins", "$3.00", () => ok++, () => no++);
        scene.Frame();
        Assert.Equal("15000 Coins", MainScene.Find("Product").GetComponent<Text>().text);
        Assert.Equal("$3.00", MainScene.Find("Price").GetComponent<Text>().text);

        // A purchase made while the dialog is open costs one failure at once, before another frame
        // runs. That is why the final count is failed + 1: buying ends at (1, 1), cancelling at
        // (0, 2).
        InAppStore.Purchase("coinpack3", "15000 Coins", "$3.00", () => ok++, () => no++);
        Assert.Equal((0, 1), (ok, no));

        scene.Click(MainScene.Find("TapToStart"));
        Assert.True(MainScene.Shown("TapToStart"), "a press went through the dialog");

        scene.Click(MainScene.Find(answer));
        Assert.Equal((bought, failed + 1), (ok, no));
        Assert.False(MainScene.Shown("StorePanel"));
    }

    [Fact]
    public void Without_a_purchase_dialog_the_purchase_fails_at_once()
    {
        using var scene = new MainScene();
        scene.Frame();
        EngineObject.Destroy(MainScene.Find("StoreDialog"));
        scene.Frame();
        var failed = 0;
        InAppStore.Purchase("coinpack1", "5000 Coins", "$1.00", () => Assert.Fail("paid without a dialog"), () => failed++);
        Assert.Equal(1, failed);
    }
}
