using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The lootbox screen: a wobbling box that holds a rocket the player does not own. A watched
/// rewarded ad opens it, gives the rocket and shows its picture growing; declining, or an ad that
/// does not play to its end, moves on at once with the box closed.
/// </summary>
public class LootboxPanel : Behaviour
{
    public const string REWARDED_SOURCE = "LootboxReward";
    private const float REWARD_SCALE = 6f;

    [Required] public Transform rewardHolder;
    [Required] public GameObject takeButton;
    [Required] public GameObject loseButton;
    public float showUpSpeed = 2f;
    public float panelDisableDelay = 1.5f;
    [NonSerialized] public Lootbox lootbox;
    [NonSerialized] public RocketInfo rocket;
    [NonSerialized] public GameObject rewardPicture;

    [NonSerialized] private bool _waitingForAd;

    /// <summary>Prepares the screen for one rocket; the picture of an earlier offer goes.</summary>
    public void SetUI(RocketInfo rocketInfo)
    {
        rocket = rocketInfo;
        if (rewardPicture is not null) Destroy(rewardPicture);
        rewardPicture = null;
        _waitingForAd = false;
        SetTakeInteractable(true);
        takeButton.SetActive(true);
        loseButton.SetActive(true);
    }

    protected override void OnEnable()
    {
        lootbox = GetComponentInChildren<Lootbox>(true);
        loseButton.SetActive(false);
        GameTimer.Once(this, GameController.ins.skipButtonDelay, ShowLoseButton);
    }

    /// <summary>The decline comes after the skip delay, unless the box has been opened by then.</summary>
    private void ShowLoseButton()
    {
        if (lootbox is not null && lootbox.IsOpened) return;
        loseButton.SetActive(true);
    }

    /// <summary>The take button: the box opens only when the ad reports it was watched; any other outcome declines.</summary>
    public void OnClickedRewarded()
    {
        if (_waitingForAd) return;
        _waitingForAd = true;
        SetTakeInteractable(false);
        MediationManager.ins.ShowRewarded(REWARDED_SOURCE, OnRewardSuccess, OnAdNotWatched, OnAdNotWatched);
    }

    /// <summary>
    /// A watched ad always gives its rocket, even when it reports back after the screen has gone;
    /// the box opens only while the screen still shows.
    /// </summary>
    private void OnRewardSuccess()
    {
        _waitingForAd = false;
        if (rocket is null) return;
        RocketManager.ins.UnlockSkin(rocket.skinId, false);
        if (gameObject.activeInHierarchy && lootbox is not null && !lootbox.IsOpened) lootbox.Open();
    }

    private void OnAdNotWatched()
    {
        _waitingForAd = false;
        SetTakeInteractable(true);
        OnClickedSkip();
    }

    private void SetTakeInteractable(bool on)
    {
        var button = takeButton.GetComponent<Button>();
        if (button is not null) button.interactable = on;
    }

    /// <summary>Closes the screen and goes on with the game; a second call, once closed, does nothing.</summary>
    public void OnClickedSkip()
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        GameController.ins.LoadNextLevelButtonClicked();
    }

    public void DisableButtons()
    {
        takeButton.SetActive(false);
        loseButton.SetActive(false);
    }

    /// <summary>The rocket's shop picture grows out of the box; a moment after it has grown, the screen closes.</summary>
    public void ShowReward()
    {
        var template = rocket?.UIShopTemplate;
        if (template is null)
        {
            Log.Warning($"Rocket {rocket?.skinId} has no shop picture; the lootbox closes without showing it.");
            GameTimer.Once(this, panelDisableDelay, OnClickedSkip);
            return;
        }
        rewardPicture = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        rewardPicture.transform.SetParent(rewardHolder, false);
        rewardPicture.transform.DOScale(REWARD_SCALE, 1f / showUpSpeed).OnComplete(CloseAfterReward);
    }

    private void CloseAfterReward() => GameTimer.Once(this, panelDisableDelay, OnClickedSkip);
}
