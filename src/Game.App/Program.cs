using System.CommandLine;

namespace Tidestrike.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; each frame is 1/60 s of game time (physics in fixed steps of 0.02 s), run as fast as the machine allows. The summary reports game time and speed (game time over wall time)." };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A built-in bot plays: taps to start, steers each rocket, presses the end-of-level buttons. "
                + "\"human\": the human model, which sees only the screen, reacts 0.25 s late and moves at a person's speed.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        autoplay.AcceptOnlyFromAmong("human");
        var levels = new Option<int?>("--levels") { Description = "Stop after N levels have ended (won or lost)." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 0 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved state, settings and the analytics log." };
        var screenshot = new Option<string?>("--screenshot") { Description = "With a window: save the last frame as PNG before exiting." };
        var perf = new Option<string?>("--perf") { Description = "Write one line per frame to FILE: logic, physics and draw time in ms and bytes allocated, with the phase of play." };
        var check = new Option<bool>("--check-content") { Description = "Check every content file, print one line per problem, exit 1 if any." };
        var ads = new Option<AdFill?>("--ads") { Description = "How the simulated ad network fills: always, never, flaky or slow (default: the settings file's adFill)." };

        var root = new RootCommand("Tidestrike: steer a rocket from your ship into the enemy.")
        {
            headless, autoplay, levels, frames, seed, dataDir, screenshot, check, ads, perf,
        };
        root.SetAction(parse => Run(new AppOptions
        {
            Headless = parse.GetValue(headless),
            Autoplay = parse.GetResult(autoplay) is not null,
            HumanPlayer = parse.GetValue(autoplay) == "human",
            Levels = parse.GetValue(levels),
            Frames = parse.GetValue(frames),
            Seed = parse.GetValue(seed),
            DataDir = parse.GetValue(dataDir),
            Screenshot = parse.GetValue(screenshot),
            CheckContent = parse.GetValue(check),
            Perf = parse.GetValue(perf),
            Ads = parse.GetValue(ads),
        }));
        return root.Parse(args).Invoke();
    }

    private static int Run(AppOptions options)
    {
        if (options.CheckContent) return ContentCheckCommand.Run(options);
        return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
    }
}
