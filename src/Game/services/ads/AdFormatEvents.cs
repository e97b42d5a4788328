/// <summary>
/// The callbacks of one advertisement format, raised on the main thread. A full-screen show raises
/// displayed, revenue paid, then (rewarded only, once watched to its end) reward received, then
/// hidden when closed; a show that cannot start raises failed to display instead.
/// </summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo> OnAdLoadedEvent;
    public event Action<string, AdErrorInfo> OnAdLoadFailedEvent;
    public event Action<string, AdInfo> OnAdDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo> OnAdDisplayFailedEvent;
    public event Action<string, AdInfo> OnAdClickedEvent;
    public event Action<string, AdInfo> OnAdHiddenEvent;
    public event Action<string, AdInfo> OnAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo> OnAdReceivedRewardEvent;
    public event Action<string, AdInfo> OnAdExpandedEvent;
    public event Action<string, AdInfo> OnAdCollapsedEvent;

    internal void Loaded(AdInfo info) => OnAdLoadedEvent?.Invoke(info.AdUnitIdentifier, info);
    internal void LoadFailed(string adUnitId, AdErrorInfo error) => OnAdLoadFailedEvent?.Invoke(adUnitId, error);
    internal void Displayed(AdInfo info) => OnAdDisplayedEvent?.Invoke(info.AdUnitIdentifier, info);
    internal void DisplayFailed(AdErrorInfo error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(info.AdUnitIdentifier, error, info);
    internal void Clicked(AdInfo info) => OnAdClickedEvent?.Invoke(info.AdUnitIdentifier, info);
    internal void Hidden(AdInfo info) => OnAdHiddenEvent?.Invoke(info.AdUnitIdentifier, info);
    internal void RevenuePaid(AdInfo info) => OnAdRevenuePaidEvent?.Invoke(info.AdUnitIdentifier, info);
    internal void ReceivedReward(AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(info.AdUnitIdentifier, reward, info);
    internal void Expanded(AdInfo info) => OnAdExpandedEvent?.Invoke(info.AdUnitIdentifier, info);
    internal void Collapsed(AdInfo info) => OnAdCollapsedEvent?.Invoke(info.AdUnitIdentifier, info);
}
