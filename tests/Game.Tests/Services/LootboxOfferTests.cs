namespace Tidestrike.Game.Tests.Services;

/// <summary>The lootbox's rewarded take button under every fill of the ad network: the screen always leads on.</summary>
public class LootboxOfferTests
{
    [Theory]
    [InlineData(AdFill.Always)]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Flaky)]
    [InlineData(AdFill.Slow)]
    public void The_take_button_waits_for_an_advertisement_and_the_screen_never_sticks(AdFill fill)
    {
        using var scene = new MainScene(p => p.SetInt("tutorialActivated", 1), ads: fill);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        var panel = scene.Hud.GetLootboxPanel();
        panel.SetUI(RocketManager.ins.rocketList[^1]);
        scene.Hud.ShowLootboxPanel();
        scene.Frame();
        Assert.Equal(!scene.Ads.IsAnyAddAvailable(), MainScene.Shown("AdLoading"));

        // Pressing while the advertisement loads is taken by the indicator and asks for nothing.
        var requests = scene.EventLines("analytics", "ad").Count;
        if (MainScene.Shown("AdLoading"))
        {
            scene.Click(MainScene.Find("LootboxTakeButton"));
            Assert.Equal(requests, scene.EventLines("analytics", "ad").Count);
        }

        scene.RunUntil(() => scene.Ads.IsAnyAddAvailable(), fill == AdFill.Slow ? 10f : 3f);
        if (scene.Ads.IsAnyAddAvailable())
        {
            scene.Frame();
            Assert.False(MainScene.Shown("AdLoading"));
            scene.Click(MainScene.Find("LootboxTakeButton"));
            scene.Frames(2);
            scene.DismissAd();
            Assert.True(scene.RunUntil(() => !MainScene.Shown("LootboxPanel"), 10f), "the lootbox did not close after the advertisement");
        }
        else
        {
            Assert.True(scene.RunUntil(() => MainScene.Shown("LootboxLoseButton"), 5f));
            scene.Click(MainScene.Find("LootboxLoseButton"));
            Assert.False(MainScene.Shown("LootboxPanel"));
        }
        Assert.True(scene.World.ExceptionCount == 0, string.Join("\n", scene.Log.Lines.Select(l => l.Message)));
    }
}
