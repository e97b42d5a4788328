using Tidestrike.Engine;

/// <summary>
/// One entry of the rocket catalogue: its rocket, its pictures for the end-of-level screen and the
/// shop, its unlock level and price, and its kind (regular, offer or sellable). The rocket and the
/// pictures are loaded on first use and then kept.
/// </summary>
[Serializable]
public class RocketInfo
{
    /// <summary>Points an offer or a sellable rocket would need: progress never unlocks them.</summary>
    public const int NEVER_BY_PROGRESS = 10000;

    public int neededLevelNumber;
    [NonSerialized] private Rocket _rocket;
    [NonSerialized] private GameObject _uiTemplate;
    [NonSerialized] private GameObject _uiShopTemplate;
    [ContentPath("RocketTypes/")] public string _rocketName;
    [ContentPath("RocketInfos/")] public string _uiTemplateName;
    /// <summary>0 in the catalogue means the entry's 1-based position.</summary>
    public int skinId;
    [NonSerialized] public int neededPoint;
    public bool isOffer;
    public bool isSellable;
    public int price;
    public Sprite IconSprite;
    public string RocketCaption;

    /// <summary>Neither an offer nor sellable: unlocked for free by levels played, in catalogue order.</summary>
    public bool IsRegular => !isOffer && !isSellable;

    public Rocket Rocket => _rocket ??= Resources.Load<Rocket>("RocketTypes/" + _rocketName);

    public GameObject UITemplate => _uiTemplate ??= Resources.Load<GameObject>("RocketInfos/" + _uiTemplateName);

    /// <summary>The shop's picture is the end-of-level picture's name with "UI" read as "Shop".</summary>
    public GameObject UIShopTemplate => _uiShopTemplate ??= Resources.Load<GameObject>("RocketInfos/" + ShopTemplateName);

    public string ShopTemplateName => _uiTemplateName.Replace("UI", "Shop", StringComparison.Ordinal);

    /// <summary>A copy for one scene's catalogue, so start-up settings never reach the shared content.</summary>
    public RocketInfo Copy() => (RocketInfo)MemberwiseClone();
}
