using Tidestrike.Engine;

/// <summary>The lootbox screen. It is never offered while the catalogue has nothing to unlock.</summary>
public class LootboxPanel : Behaviour
{
    public void SetUI(RocketInfo rocketInfo) { }
}
