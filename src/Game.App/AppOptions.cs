namespace Tidestrike.App;

/// <summary>The command line, parsed.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the human model instead of the perfect autopilot.</summary>
    public bool HumanPlayer { get; init; }
    public int? Levels { get; init; }
    public int? Frames { get; init; }
    public int Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    public bool CheckContent { get; init; }
    /// <summary>The run's changes to the built-in configuration table (--set).</summary>
    public ConfigOverrides Config { get; init; } = new();
    public string? Perf { get; init; }
    /// <summary>--ads: the simulated ad network's fill for this run, over the settings file's.</summary>
    public AdFill? Ads { get; init; }
    /// <summary>--record FILE: the play-through's seed, options, starting save and input go to this file.</summary>
    public string? Record { get; init; }
    /// <summary>--replay FILE: plays a recording back and checks that it reaches the same outcome.</summary>
    public string? Replay { get; init; }
}
