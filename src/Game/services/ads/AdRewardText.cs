/// <summary>What a rewarded card tells the player it pays, for one placement.</summary>
[Serializable]
public sealed class AdRewardText
{
    public string placement = "";
    public string text = "";
}
