/*
 * Checks the app's options at several depths: whole command lines through Program.Execute,
 * configuration overrides through ConfigOverrides.Parse and a booted world, the content folder
 * named in the environment, and a headless run that ends by level count. The refusal cases look at
 * the exit code or the error text. The accepting cases look at what the game then reads or saves.
 */
using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The app's command line: wrong values stop the run with one line naming the option; --set and --levels do what they say.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--levels 0", "--levels")]
    [InlineData("--levels -1", "--levels")]
    [InlineData("--levels 1000001", "--levels")]
    [InlineData("--levels many", "--levels")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--data-dir |", "--data-dir")]
    [InlineData("--screenshot |", "--screenshot")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--set Bogus=1", "\"Bogus\"")]
    [InlineData("--set EnableDestroyCity=yes", "EnableDestroyCity")]
    [InlineData("--set DefaultReward=lots", "DefaultReward")]
    [InlineData("--set LootboxLevels=3;x", "LootboxLevels")]
    [InlineData("--set IncrementalButtons", "KEY=VALUE")]
    [InlineData("--what", "--what")]
    [InlineData("--record |", "--record")]
    [InlineData("--replay |", "--replay")]
    [InlineData("--replay a.rec --record b.rec", "--record")]
    [InlineData("--replay a.rec --seed 4", "--seed")]
    [InlineData("--replay a.rec --autoplay", "--autoplay")]
    [InlineData("--replay a.rec --set EnableMap=1", "--set")]
    [InlineData("--replay a.rec --ads never", "--ads")]
    [InlineData("--replay a.rec --data-dir somewhere", "--data-dir")]
    public void A_wrong_value_gives_one_line_naming_it_and_exit_1(string line, string named)
    {
        // "|" stands for an empty argument, which a shell writes as "".
        var args = line.Split(' ').Select(a => a == "|" ? "" : a).ToArray();
        var error = new StringWriter();

        // The added "--frames 1" keeps the run short if a wrong value is let through, so the test
        // fails on the exit code instead of playing on. In the --frames rows the option is then
        // given twice, and the wrong first value must still be refused.
        var exit = Program.Execute([.. args, "--frames", "1"], error);

        Assert.Equal(1, exit);
        var text = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, text);
    }

    [Fact]
    public void An_unknown_configuration_key_is_answered_with_the_known_ones()
    {
        // One letter too many makes the key unknown, and the error must offer the right spelling
        // among the known keys.
        ConfigOverrides.Parse(["EnableMapp=1"], out var error);
        foreach (var key in new[] { "EnableMap", "EnableDestroyCity", "IncrementalButtons", "DefaultReward" })
            Assert.Contains(key, error);
    }

    [Fact]
    public void Set_values_replace_the_built_in_ones_for_the_run()
    {
        // DefaultReward is given twice and the later value, 9, must win over 7. The mixed "true"
        // and "TRUE" show that booleans ignore case.
        var overrides = ConfigOverrides.Parse(["IncrementalButtons=true", "DefaultReward=7", "EnableDestroyCity=TRUE", "DefaultReward=9"], out var error);
        Assert.Null(error);
        var world = new World(1);
        // The overrides go into the world before Install and the scene load, so they are in place
        // when the game sets up its configuration.
        world.SetService(overrides);
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        // The static ins members below name no world, so this one is entered first and left when
        // the test ends.
        using var _ = world.Enter();

        var config = RemoteConfigManager.ins;
        // The fallback arguments differ from the expected values (150 against 9, false against
        // true, 3 against 4), so a pass shows that the key was found and not defaulted.
        Assert.Equal(9, config.GetIntConfig("DefaultReward", 150));
        Assert.True(config.GetBoolConfig("EnableDestroyCity", false));
        Assert.True(GameController.ins.ShouldShowIncButtons);
        // Keys not given keep the built-in value.
        Assert.Equal(4, config.GetIntConfig("InterstitialStartLevel", 3));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("/nonexistent/tidestrike-content", true)]
    public void A_content_folder_named_in_the_environment_must_exist(string named, bool refused)
    {
        // The lookup is passed in as a function, which leaves the real process environment
        // untouched. A null answer means that the variable is not set, and that is no problem.
        var problem = ContentRoot.NamedFolderProblem(name => name == ContentRoot.EnvironmentVariable ? named : null);
        Assert.Equal(refused, problem is not null);
        if (refused) Assert.Contains(named, problem);
        Assert.Null(ContentRoot.NamedFolderProblem(_ => ContentRoot.Find()));
    }

    [Fact]
    public void Levels_n_stops_once_the_nth_result_is_saved()
    {
        var folder = Directory.CreateTempSubdirectory("tidestrike-levels-").FullName;
        try
        {
            var output = new StringWriter();
            var exit = HeadlessRunner.Run(new AppOptions { Headless = true, Autoplay = true, Levels = 1, DataDir = folder, Seed = 1 }, output, TextWriter.Null);

            Assert.Equal(0, exit);
            var summary = output.ToString().Trim();
            Assert.StartsWith("summary: levels=1 ", summary);
            var won = summary.Contains(" won=1 ");
            // A win moves the saved number from 1 to 2 and a loss leaves it at 1, so the expected
            // value is taken from the summary instead of assuming how seed 1 plays out. A new
            // store is opened so that the number comes from disk.
            Assert.Equal(won ? 2 : 1, new FilePreferenceStore(folder).GetInt("levelIndicatorNumber", 1));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
