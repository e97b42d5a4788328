/*
 * Opens the lootbox panel under three ad fills and compares AdLoading with the availability of an
 * advertisement, first right after opening and again after a bounded wait.
 */
namespace Tidestrike.Game.Tests.Services;

/// <summary>The lootbox's rewarded take button shows "LOADING AD..." exactly while no rewarded advertisement is ready.</summary>
public class LootboxOfferTests
{
    [Theory]
    [InlineData(AdFill.Always)]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Slow)]
    public void The_loading_indicator_covers_the_take_button_until_an_advertisement_is_ready(AdFill fill)
    {
        using var scene = new MainScene(p => p.SetInt("tutorialActivated", 1), ads: fill);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        scene.Hud.GetLootboxPanel().SetUI(RocketManager.ins.rocketList[^1]);
        scene.Hud.ShowLootboxPanel();
        scene.Frame();
        Assert.True(MainScene.Shown("AdLoading"));

        // Never runs out its 3 s, leaving ready false and the indicator up; Slow gets 10 s because
        // its first fill takes longer.
        var ready = scene.RunUntil(() => scene.Ads.IsAnyAddAvailable(), fill == AdFill.Slow ? 10f : 3f);
        scene.Frame();
        Assert.Equal(fill != AdFill.Never, ready);
        Assert.Equal(!ready, MainScene.Shown("AdLoading"));
    }
}
