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
    [NonSerialized] private GameObject _uiShopTemplate;

    public Rocket Rocket => _rocket ??= Resources.Load<Rocket>("RocketTypes/" + _rocketName);

    /// <summary>The rocket's shop picture: its end-of-screen picture's name with "UI" read as "Shop".</summary>
    public GameObject UIShopTemplate =>
        _uiShopTemplate ??= Resources.Load<GameObject>("RocketInfos/" + _uiTemplateName.Replace("UI", "Shop", StringComparison.Ordinal));
}
