namespace Tidestrike.Engine;

/// <summary>What about its owner cancels a timer.</summary>
public enum TimerCancel
{
    /// <summary>Disabling or deactivating the owner (even if undone in the same frame), or destroying it.</summary>
    OnDisable,
    /// <summary>Only destroying the owner: the timer survives deactivation.</summary>
    OnDestroy,
}
