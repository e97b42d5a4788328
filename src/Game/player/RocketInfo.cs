using Tidestrike.Engine;

/// <summary>One entry of the rocket catalogue; its rocket template is loaded from "RocketTypes/" on first use.</summary>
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

    [NonSerialized] private Rocket _rocket;

    public Rocket Rocket => _rocket ??= Resources.Load<Rocket>("RocketTypes/" + _rocketName);
}
