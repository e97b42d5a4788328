using Tidestrike.Engine;

/// <summary>The lootbox screen offering one rocket.</summary>
public class LootboxPanel : Behaviour
{
    public void SetUI(RocketInfo rocketInfo) { }
}
