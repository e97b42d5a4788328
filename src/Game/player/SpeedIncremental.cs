/*
 * Feeds the rocket speed's keys, cost, factor and widgets to the shared upgrade logic, which
 * loads, sells and saves the value. On start the saved speed is copied into the shared game data,
 * and each upgrade saves the multiplied speed before updating that copy. Button presses enter
 * through the public methods, which forward to the base class.
 */
using System.Collections;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>The rocket speed upgrade behind its two pre-level buttons (shown with "IncrementalButtons").</summary>
public class SpeedIncremental : StatUpgrade<SpeedIncremental>
{
    public const string Path = "LevelStatusSpeed";
    public const string RocketSpeedPath = "RocketSpeed";

    public Text speedValueText;
    public GameObject speedObject;
    public Image cannotBuyButtonBG;

    /// <summary>The current value, as the rocket reads it.</summary>
    public float rocketSpeed => Value;

    protected override string LevelKey => Path;
    protected override string ValueKey => RocketSpeedPath;
    /// <summary>
    /// Used when no speed is saved or the saved one is not finite and positive; with a factor of
    /// 1.1, one upgrade would make it 242.
    /// </summary>
    protected override float FreshValue => 220f;
    protected override string Placement => "SpeedGranted";
    protected override int Cost => ZN.ins.MainData.rocketSpeedCost;
    protected override float Factor => ZN.ins.MainData.rocketSpeedMultiplier;
    protected override string Title => ZN.ins.MainData.rocketSpeedUpgradeText;
    protected override Text PriceText => speedValueText;
    protected override GameObject BuyObject => speedObject;

    protected override float Value
    {
        get => ZN.ins.MainData.rocketMovementSpeed;
        set => ZN.ins.MainData.rocketMovementSpeed = value;
    }

    /// <summary>
    /// A purchase lowers the shared coin balance, so the other upgrade must recheck whether its
    /// cost is still covered.
    /// </summary>
    protected override void SetUpOtherTwin() => RocketLifeIncremental.ins.SetUpButton();

    public void OnClick_IncreaseSpeed() => IncreaseSpeed();

    public void OnClick_RewardedSpeed() => RewardClicked();

    public void IncreaseSpeed() => Buy();

    /// <summary>
    /// Raises the speed alone, without taking coins or raising the level.
    /// </summary>
    public void IncreaseRocketSpeed() => IncreaseValue();

    public void HideSpeedIncPanel() => HidePanel();

    public void ShowSpeedIncPanel() => ShowPanel();

    protected override void FlashRewardedButton() => StartFlash(ChangeCannotBuyButtonBackGround());

    /// <summary>
    /// A purchase can swap the buy button for the rewarded one, so both backgrounds flash.
    /// </summary>
    public override IEnumerator ChangeButtonBackGround() => Flash(_buttonBG, cannotBuyButtonBG);

    public IEnumerator ChangeCannotBuyButtonBackGround() => Flash(cannotBuyButtonBG, null);
}
