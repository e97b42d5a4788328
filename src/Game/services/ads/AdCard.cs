/// <summary>One full-screen advertisement the network asks the ad screen to show.</summary>
public sealed class AdCard
{
    public AdCard(AdInfo info, bool rewarded, float closeAfterSeconds, float rewardAfterSeconds)
    {
        Info = info;
        IsRewarded = rewarded;
        CloseAfterSeconds = closeAfterSeconds;
        RewardAfterSeconds = rewardAfterSeconds;
    }

    public AdInfo Info { get; }
    public bool IsRewarded { get; }
    /// <summary>Seconds on screen before the close button appears.</summary>
    public float CloseAfterSeconds { get; }
    /// <summary>Rewarded only: seconds to watch before the reward is earned.</summary>
    public float RewardAfterSeconds { get; }
}
