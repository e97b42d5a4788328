/// <summary>One entry of the rocket catalogue.</summary>
[Serializable]
public class RocketInfo
{
    public int neededLevelNumber;
    public string _rocketName;
    public string _uiTemplateName;
    public int skinId;
    public int neededPoint;
    public bool isOffer;
    public bool isSellable;
    public int price;
    public string RocketCaption;
}
