/*
 * Checks the settings from three sides: through the screen in a running game, through the file on
 * disk, and through a full start of the app. Each test writes to its own temporary folder, which
 * takes the place of the player's data folder. Restarts are imitated by loading the same folder
 * again into new objects, so only what reached the file can come back. Warnings from loading are
 * collected in a list, which must stay empty for a good file and hold one entry for a damaged one.
 */
using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The settings screen from the pause menu, and the settings file across restarts and damage.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets an empty
    /// folder and Dispose removes it with its contents afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidestrike-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private string FilePath => Path.Combine(_folder, GameSettings.FileName);

    private static void Press(MainScene game, string widget) => game.Click(MainScene.Find(widget));

    /// <summary>
    /// Reads the text the player sees in a row, not the stored setting, so it also checks that the
    /// row was refreshed.
    /// </summary>
    private static string Value(string row) => MainScene.Find(row).transform.Find("Value").GetComponent<Text>().text;

    [Fact]
    public void Settings_opened_from_the_pause_menu_apply_at_once_are_saved_and_come_back_after_a_restart()
    {
        var warnings = new List<string>();
        using (var game = new MainScene(settings: new SettingsStore(_folder, GameSettings.Load(_folder, warnings.Add))))
        {
            game.Frame();
            game.Host.Pointer.PressBack();
            game.Frame();
            Press(game, "PauseSettingsButton");
            var panel = SettingsPanel.ins;
            Assert.True(panel.IsOpen);
            Assert.True(GamePause.Current.IsPaused);
            Assert.Equal("100%", Value("MasterVolumeRow"));
            // Each switch has its own row with a Change button. The 3 stands for the Change
            // buttons on rows that are not switches, such as ad fill and fullscreen, and has to
            // follow when such a row is added or removed.
            Assert.Equal(SettingsSwitches.Keys.Count, MainScene.Find("SettingsPanel").GetComponentsInChildren<Button>().Count(b => b.name == "Change") - 3);

            var master = MainScene.Find("MasterVolumeRow").transform;
            // Each press takes off 10 percent, so three presses turn 100% into 70%.
            for (var i = 0; i < 3; i++) game.Click(master.Find("Down").gameObject);
            game.Click(MainScene.Find("EffectsRow").transform.Find("Down").gameObject);
            // Twelve presses are two more than it takes to reach zero, which shows that the volume
            // stops at 0%.
            for (var i = 0; i < 12; i++) game.Click(MainScene.Find("MusicRow").transform.Find("Down").gameObject);
            Assert.Equal("70%", Value("MasterVolumeRow"));
            Assert.Equal("0%", Value("MusicRow"));
            var volumes = game.World.GetService<AudioVolumes>();
            // The master volume multiplies the channel's own: 0.7 times 0.9 gives 0.63. It is read
            // from the running game while the panel is still open, so no restart or closing is
            // needed.
            Assert.Equal(0.7f * 0.9f, volumes.For(AudioChannel.Effects), 4);
            Assert.Equal(0f, volumes.For(AudioChannel.Music));

            game.Click(MainScene.Find("AdFillRow").transform.Find("Change").gameObject);
            Assert.Equal("NEVER", Value("AdFillRow"));
            Assert.Equal(AdFill.Never, ((SimulatedAdNetwork)game.World.GetService<IAdSdk>()).Fill);
            game.Click(MainScene.Find("CampaignMapRow").transform.Find("Change").gameObject);
            Assert.Equal("ON", Value("CampaignMapRow"));
            // Without a window there is no fullscreen to switch: the row says so and the press changes nothing.
            game.Click(MainScene.Find("FullscreenRow").transform.Find("Change").gameObject);
            Assert.Equal("-", Value("FullscreenRow"));

            // Escape steps back: out of the settings to the pause menu, then out of the pause.
            game.Host.Pointer.PressBack();
            game.Frame();
            Assert.False(panel.IsOpen);
            Assert.True(MainScene.Shown("ResumeButton"));
            game.Host.Pointer.PressBack();
            game.Frame();
            Assert.False(GamePause.Current.IsPaused);
        }
        Assert.Empty(warnings);

        // The test never calls Save itself, so the values found here were written by the changes
        // made on the panel.
        var again = GameSettings.Load(_folder, warnings.Add);
        Assert.Empty(warnings);
        Assert.Equal((0.7f, 0f, 0.9f), (again.masterVolume, again.musicVolume, again.effectsVolume));
        Assert.Equal(AdFill.Never, again.adFill);
        // Only the switch that was changed is listed; the others are left to their usual values.
        Assert.Equal(["EnableMap=1"], again.SwitchOverrides());
        // The saved switch turns the feature on at the next start, under the command line's own value.
        var overrides = ConfigOverrides.Parse([], out _).Over(again.SwitchOverrides());
        // Over keeps the values of the object it is called on and fills in the rest from its
        // argument. With an empty command line the saved 1 is used, and with EnableMap=0 given the
        // 0 stays.
        Assert.Equal("1", overrides.Values["EnableMap"]);
        Assert.Equal("0", ConfigOverrides.Parse(["EnableMap=0"], out _).Over(again.SwitchOverrides()).Values["EnableMap"]);
        using (var game = new MainScene(settings: new SettingsStore(_folder, again)))
        {
            game.Frame();
            Assert.Equal(0.7f * 0.9f, game.World.GetService<AudioVolumes>().For(AudioChannel.Effects), 4);
        }
    }

    /// <summary>
    /// The rows cover a syntax error, a JSON null, a volume out of range, an unknown ad fill word
    /// and an unknown switch. One bad entry is enough to reject the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"masterVolume\": 7}")]
    [InlineData("{\"adFill\": \"sometimes\"}")]
    [InlineData("{\"switches\": {\"NoSuchSwitch\": true}}")]
    public void A_damaged_settings_file_is_moved_aside_with_one_line_and_the_defaults_play(string text)
    {
        File.WriteAllText(FilePath, text);
        var warnings = new List<string>();

        var settings = GameSettings.Load(_folder, warnings.Add);

        // An ad fill of null means that no choice was saved, which differs from any of the enum's
        // values.
        Assert.Equal((1f, 1f, 1f, (AdFill?)null), (settings.masterVolume, settings.musicVolume, settings.effectsVolume, settings.adFill));
        Assert.Empty(settings.switches);
        Assert.False(File.Exists(FilePath));
        // The rejected text survives unchanged next to the original path, so nothing the player
        // had is lost.
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
        Assert.Contains(FilePath, Assert.Single(warnings));
        // The next change writes a good file again.
        settings.masterVolume = 0.5f;
        settings.Save(_folder);
        Assert.Equal(0.5f, GameSettings.Load(_folder, warnings.Add).masterVolume);
        // The only warning is still the one from the damaged file, so loading the newly saved one
        // added none.
        Assert.Single(warnings);
    }

    /// <summary>
    /// The first row gives no command line values, so the saved Never and the saved switch apply.
    /// The second gives both, and both replace what was saved.
    /// </summary>
    [Theory]
    [InlineData(null, "1", AdFill.Never)]
    [InlineData(AdFill.Always, "0", AdFill.Always)] // the command line wins over the saved file
    public void The_next_start_of_the_app_plays_with_the_saved_settings_under_the_command_line(AdFill? ads, string setMap, AdFill fill)
    {
        new GameSettings { masterVolume = 0.3f, adFill = AdFill.Never, switches = { ["EnableMap"] = true } }.Save(_folder);
        // setMap is the expected result and also decides whether the command line sets EnableMap:
        // only "0" does, while "1" has to come from the saved file.
        var config = setMap == "0" ? ConfigOverrides.Parse(["EnableMap=0"], out _) : new ConfigOverrides();
        using var session = AppSession.Open(new AppOptions { Headless = true, DataDir = _folder, Ads = ads, Config = config }, TextWriter.Null);
        Assert.True(session.Start());
        // The session's world is entered before the static RemoteConfigManager.ins is read below.
        using var scope = session.World.Enter();

        // The effects volume was not saved and stays at its default of 1, so the result equals the
        // master volume of 0.3.
        Assert.Equal(0.3f, session.World.GetService<AudioVolumes>().For(AudioChannel.Effects), 4);
        Assert.Equal(fill, ((SimulatedAdNetwork)session.World.GetService<IAdSdk>()).Fill);
        Assert.Equal(setMap, RemoteConfigManager.ins.dictionary["EnableMap"]);
    }
}
