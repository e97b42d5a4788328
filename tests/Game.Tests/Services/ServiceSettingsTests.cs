/*
 * Loads the settings from a temporary folder and checks the three cases of a missing, an edited
 * and a damaged file. Load writes the defaults when there is no file, so the tests use it to
 * create one before changing it. Warnings go to a list through the callback, which lets a test
 * assert how many were given.
 */
using System.Text.RegularExpressions;

namespace Tidestrike.Game.Tests.Services;

/// <summary>The account settings file in the data folder.</summary>
public class ServiceSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and an empty warning
    /// list.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidestrike-services-").FullName;
    private readonly List<string> _warnings = [];

    public void Dispose() => Directory.Delete(_folder, true);

    private string FilePath => Path.Combine(_folder, ServiceSettings.FileName);

    [Fact]
    public void A_missing_file_is_written_with_defaults_of_the_account_shapes()
    {
        var settings = ServiceSettings.Load(_folder, _warnings.Add);
        Assert.True(File.Exists(FilePath));
        Assert.Matches(new Regex("^[A-Za-z0-9_-]{86}$"), settings.sdkKey);
        foreach (var id in new[] { settings.interstitialAdUnitAndroidId, settings.rewardedAdUnitAndroidId, settings.bannerAdUnitAndroidId,
                     settings.interstitialAdUnitIOSId, settings.rewardedAdUnitIOSId, settings.bannerAdUnitIOSId })
            Assert.Matches(new Regex("^[0-9a-f]{16}$"), id);
        Assert.All(settings.attributionEventTokens, t => Assert.Matches(new Regex("^[a-z0-9]{6}$"), t));
        // The second Load reads the file the first one wrote; equal JSON shows that writing and
        // reading lose nothing.
        Assert.Equal(settings.ToJson(), ServiceSettings.Load(_folder, _warnings.Add).ToJson());
        Assert.Contains("\"adFill\": \"always\"", File.ReadAllText(FilePath));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Edited_values_are_read_back()
    {
        ServiceSettings.Load(_folder, _warnings.Add);
        // Both replacements rely on the text of the default file. If a default changes, Replace
        // finds nothing and the assertions below fail. The capital in Flaky, where the default is
        // written in lower case, shows that case is ignored.
        File.WriteAllText(FilePath, File.ReadAllText(FilePath).Replace("\"always\"", "\"Flaky\"").Replace("48ac16b693960626", "0123456789abcdef"));
        var settings = ServiceSettings.Load(_folder, _warnings.Add);
        Assert.Equal(AdFill.Flaky, settings.adFill);
        Assert.Equal("0123456789abcdef", settings.rewardedAdUnitAndroidId);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"sdkKey\": \"\" }")]
    [InlineData("{ \"adFill\": \"sometimes\" }")]
    [InlineData("{ \"attributionEventTokens\": [\"l10mk3\"] }")]
    public void An_unreadable_file_is_moved_aside_with_one_warning_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);
        var settings = ServiceSettings.Load(_folder, _warnings.Add);
        // Nothing is merged from a rejected file: even when it parses as JSON, one bad value such
        // as an unknown fill name discards it whole.
        Assert.Same(ServiceSettingsDefaults.Settings, settings);
        // The content is kept unchanged beside the original path, so hand-made edits can be
        // recovered.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.Single(_warnings);
        Assert.Contains(FilePath, _warnings[0]);
    }
}
