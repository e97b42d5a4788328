/// <summary>How the simulated ad network answers load requests.</summary>
public enum AdFill
{
    /// <summary>Every load fills after a short delay.</summary>
    Always,
    /// <summary>Every load fails with "no fill".</summary>
    Never,
    /// <summary>Half the loads fail and one show in five fails to display.</summary>
    Flaky,
    /// <summary>Every load fills, but only after several seconds.</summary>
    Slow,
}
