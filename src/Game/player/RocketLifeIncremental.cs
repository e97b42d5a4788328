/*
 * Binds the shared StatUpgrade logic to the rocket's flight time: the overrides supply its keys,
 * cost, factor and widgets, and the public methods forward button clicks to the inherited
 * operations.
 */
using KorvoTools;
using Tidestrike.Engine;

/// <summary>The rocket flight-time upgrade behind its two pre-level buttons (shown with "IncrementalButtons").</summary>
public class RocketLifeIncremental : StatUpgrade<RocketLifeIncremental>
{
    /// <summary>
    /// Not a file path: the base class receives this text as LevelKey.
    /// </summary>
    public const string Path = "LevelStatusLife";
    public const string RocketLifeDuration = "RocketLifeTimeDuration";

    public Text lifeIncreaseCost;
    public GameObject lifeDurationObj;

    /// <summary>The current value, as the rocket reads it.</summary>
    public float rocketLifeDuration => Value;

    protected override string LevelKey => Path;
    protected override string ValueKey => RocketLifeDuration;
    protected override float FreshValue => 19f;
    protected override string Placement => "RocketLifeGranted";
    protected override int Cost => ZN.ins.MainData.rocketLifeTimeCost;
    protected override float Factor => ZN.ins.MainData.rocketLifeTimeMultiplier;
    protected override string Title => ZN.ins.MainData.rocketLifeTimeDurUpgradeText;
    protected override Text PriceText => lifeIncreaseCost;
    protected override GameObject BuyObject => lifeDurationObj;

    /// <summary>
    /// Nothing is stored here; the value lives in MainData, where Rocket.KillTimer reads it once at
    /// launch, so a change reaches the next flight, not one under way.
    /// </summary>
    protected override float Value
    {
        get => ZN.ins.MainData.rocketLifetimeDuration;
        set => ZN.ins.MainData.rocketLifetimeDuration = value;
    }

    /// <summary>
    /// Needs SpeedIncremental's instance to exist by the time this runs.
    /// </summary>
    protected override void SetUpOtherTwin() => SpeedIncremental.ins.SetUpButton();

    public void OnClick_IncreaseRocketLifeDuration() => IncreaseLifeDuration();

    public void OnClick_RewardedFlyTime() => RewardClicked();

    public void IncreaseLifeDuration() => Buy();

    /// <summary>
    /// Calls IncreaseValue directly, whereas IncreaseLifeDuration goes through Buy.
    /// </summary>
    public void IncreaseFlyTime() => IncreaseValue();

    public void HideLifeDurationIncPanel() => HidePanel();

    public void ShowLifeDurationIncPanel() => ShowPanel();
}
