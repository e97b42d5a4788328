namespace Tidestrike.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again: each loop reverses the previous one.</summary>
    Yoyo,
}
