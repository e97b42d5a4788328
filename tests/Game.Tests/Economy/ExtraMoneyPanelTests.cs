using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Economy;

/// <summary>The extra-money offer after a claim, on the levels the configuration names.</summary>
public class ExtraMoneyPanelTests
{
    [Fact]
    public void The_built_in_levels_never_offer_it()
    {
        using var scene = new MainScene();
        Assert.Equal([0], RemoteConfigManager.ins.GetIntArrayConfig("ExtraMoneyPopupLevels", 0, ';'));
    }

    [Fact]
    public void On_a_listed_level_the_offer_shows_declines_without_an_advert_and_the_game_goes_on()
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("levelIndicatorNumber", 500);
            MainScene.OwnAllRegularRockets(p);
        });
        scene.UseLevels(["A", "B"]);
        RemoteConfigManager.ins.dictionary["ExtraMoneyPopupLevels"] = "501";
        scene.Frame();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 5f));
        scene.Click(MainScene.Find("ContinueButton"));
        Assert.True(scene.RunUntil(() => MainScene.Shown("ExtraMoneyPanel"), 3f));
        Assert.Equal("500", MainScene.Find("Amount").GetComponent<Text>().text);
        Assert.Equal("100", MainScene.Find("Balance").GetComponent<Text>().text);
        Assert.False(MainScene.Shown("ExtraMoneyLoseButton"));
        scene.Seconds(1.05f);
        Assert.True(MainScene.Shown("ExtraMoneyLoseButton"));

        scene.Click(MainScene.Find("ExtraMoneyTakeButton"));

        Assert.False(MainScene.Shown("ExtraMoneyPanel"));
        Assert.Equal(100, CoinManager.ins.Coin);
        Assert.Equal("B", scene.Levels.currentLevel.name.Replace("(Clone)", ""));
        Assert.True(MainScene.Shown("TapToStart"));
    }
}
