/*
 * Turns the command line into one AppOptions and starts the matching mode, returning its result as
 * the exit code. Execute declares the options and the rules between them, then parses; the first
 * parse error is printed and ends the run with 1 before the root action can start. Otherwise
 * invoking the parse runs that action, which reads the configuration overrides, builds the options
 * and calls Run. Run then picks the content check, the headless loop or the window.
 */
using System.CommandLine;
using Tidestrike.Engine;

namespace Tidestrike.App;

public static class Program
{
    /// <summary>Far beyond any soak run; keeps the per-level frame limit well inside a 64-bit count.</summary>
    public const int MaxLevels = 1_000_000;

    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main");
        return Execute(args, Console.Error);
    }

    /// <summary>
    /// Only option, override and content-folder problems go to the given writer: HeadlessRunner and
    /// ContentCheckCommand are called through overloads that use the console's own streams.
    /// </summary>
    internal static int Execute(string[] args, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; each frame is 1/60 s of game time (physics in fixed steps of 0.02 s), run as fast as the machine allows. The summary reports game time and speed (game time over wall time)." };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A built-in bot plays: taps to start, steers each rocket, presses the end-of-level buttons. "
                + "\"human\": the human model, which sees only the screen, reacts 0.25 s late and moves at a person's speed.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        autoplay.AcceptOnlyFromAmong("human");
        // The headless loop allows 18,000 frames per level, so the top value gives 18,000,000,000
        // frames: too many for an int, fine for a long.
        var levels = OptionRules.WholeNumber("--levels", $"Stop after N levels have ended (won or lost) and their results are saved; 1 to {MaxLevels}.", 1, MaxLevels);
        // Replaces the headless frame limit otherwise derived from --levels, or 600 without it;
        // given both options, the run stops at whichever is reached first.
        var frames = OptionRules.WholeNumber("--frames", "Stop after N frames; 1 or more.", 1, int.MaxValue);
        var seed = OptionRules.WholeNumber("--seed", "Seed of the random source (default 0).", int.MinValue, int.MaxValue);
        var dataDir = OptionRules.NonEmptyText("--data-dir", "Folder for saved state, settings and the analytics log.");
        var screenshot = OptionRules.NonEmptyText("--screenshot", "With a window: save the last frame as PNG before exiting.");
        var perf = OptionRules.NonEmptyText("--perf", "Write one line per frame to FILE: logic, physics and draw time in ms and bytes allocated, with the phase of play.");
        var record = OptionRules.NonEmptyText("--record", "Record the seed, options, starting save and input of this play-through to FILE, with a digest of every frame and the outcome.");
        var replay = OptionRules.NonEmptyText("--replay", "Play the recording in FILE back, from its own copy of the recorded save (yours is not touched), and check that it reaches the same outcome; exit 1 with the frame where it parted when it does not.");
        var check = new Option<bool>("--check-content") { Description = "Check every content file, print one line per problem, exit 1 if any." };
        var ads = new Option<AdFill?>("--ads") { Description = "How the simulated ad network fills: always, never, flaky or slow (default: the settings file's adFill)." };
        // Each pair needs its own --set: "--set A=1 --set B=2" gives two overrides, while in
        // "--set A=1 B=2" the second pair is not taken as a value of --set.
        var set = new Option<string[]>("--set")
        {
            Description = "Override one value of the built-in configuration table for this run, KEY=VALUE (repeatable).",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };

        var root = new RootCommand(
            "Tidestrike: steer a rocket from your ship into the enemy.\n" +
            $"Environment: {ContentRoot.EnvironmentVariable}=DIR plays the content in DIR instead of the shipped content folder; DIR must exist.\n" +
            "Exit codes: 0 done, 1 a wrong option or content that cannot be played, 2 a data folder that cannot keep progress or no display.")
        {
            headless, autoplay, levels, frames, seed, dataDir, screenshot, check, set, ads, perf, record, replay,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
                result.AddError("--screenshot needs the window; it cannot be used with --headless");
            // From here on the rules concern replays only; --headless, --screenshot and --perf
            // stay usable with one.
            if (result.GetResult(replay) is null) return;
            // A replay plays what its recording says; anything that would change the play is refused.
            foreach (var shaping in (Option[])[record, autoplay, seed, dataDir, set, ads, check, levels, frames])
            {
                // Tests that the option is present, not its value, so "--seed 0" is refused
                // although 0 is the default.
                if (result.GetResult(shaping) is null) continue;
                result.AddError($"--replay plays the recording's own options; it cannot be used with {shaping.Name}");
                return;
            }
        });
        root.SetAction(parse =>
        {
            // The text of the overrides is checked here, not by the parser, so a bad KEY=VALUE
            // shows up only once all other options have passed.
            var overrides = ConfigOverrides.Parse(parse.GetValue(set) ?? [], out var problem);
            if (overrides is null)
            {
                error.WriteLine($"tidestrike: {problem}");
                return 1;
            }
            // Bare --autoplay has a result but no value, giving Autoplay true and HumanPlayer
            // false; "--autoplay human" makes both true.
            return Run(new AppOptions
            {
                Headless = parse.GetValue(headless),
                Autoplay = parse.GetResult(autoplay) is not null,
                HumanPlayer = parse.GetValue(autoplay) == "human",
                Levels = parse.GetValue(levels),
                Frames = parse.GetValue(frames),
                Seed = parse.GetValue(seed) ?? 0,
                DataDir = parse.GetValue(dataDir),
                Screenshot = parse.GetValue(screenshot),
                CheckContent = parse.GetValue(check),
                Config = overrides,
                Perf = parse.GetValue(perf),
                Ads = parse.GetValue(ads),
                Record = parse.GetValue(record),
                Replay = parse.GetValue(replay),
            }, error);
        });
        var parsed = root.Parse(args);
        // Must come before Invoke: option parsers return null for a bad value, which the action
        // would read as "not given".
        if (OptionRules.FirstError(parsed) is { } line)
        {
            error.WriteLine(line);
            return 1;
        }
        return parsed.Invoke();
    }

    private static int Run(AppOptions options, TextWriter error)
    {
        StartupTimeline.Mark("options");
        // Checked ahead of the choice of mode, so a bad named folder stops all of them alike.
        if (ContentRoot.NamedFolderProblem() is { } content)
        {
            error.WriteLine($"tidestrike: {content}");
            return 1;
        }
        // Takes precedence over --headless, and returns before a runner can open a session or its
        // data folder.
        if (options.CheckContent) return ContentCheckCommand.Run(options);
        return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
    }
}
