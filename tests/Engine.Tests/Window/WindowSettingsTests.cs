/*
 * Saves and loads the window's size, place and fullscreen flag in a real folder under the temp
 * path. Each test case runs on its own instance, hence with its own folder and log, and Dispose
 * removes the folder. The log shows whether loading complained.
 */
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.Window;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidestrike-window-settings-" + Guid.NewGuid().ToString("N"));
    private readonly ListLogger _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_saved_size_comes_back_and_no_temporary_file_is_left()
    {
        // The folder does not exist yet: loading gives the default and logs nothing, and the first
        // Save creates the folder.
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(_folder, _log));
        new WindowSettings(720, 1280).Save(_folder);
        new WindowSettings(600, 1000).Save(_folder);
        Assert.Equal(new WindowSettings(600, 1000), WindowSettings.Load(_folder, _log));
        new WindowSettings(700, 1100, -20, 35, Fullscreen: true).Save(_folder);
        Assert.Equal(new WindowSettings(700, 1100, -20, 35, true), WindowSettings.Load(_folder, _log));
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Broken JSON, sizes out of range, a wrong root and wrong value types are refused as a whole:
    /// a bad x also loses the valid size.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"width\": 20, \"height\": 960}")]
    [InlineData("{\"width\": 540, \"height\": 99999}")]
    [InlineData("null")]
    [InlineData("[540, 960]")]
    [InlineData("{\"width\": \"540\", \"height\": 960}")]
    [InlineData("{\"width\": 540.5, \"height\": 960}")]
    [InlineData("{\"width\": 540, \"height\": 960, \"x\": \"left\"}")]
    [InlineData("{\"width\": 540, \"height\": 960, \"fullscreen\": 1}")]
    public void A_bad_file_is_moved_aside_and_reported_once(string text)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, WindowSettings.FileName);
        File.WriteAllText(path, text);

        Assert.Equal(WindowSettings.Default, WindowSettings.Load(_folder, _log));

        // The bad text survives under .bad, and the settings file's own name is free again.
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + ".bad"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(path, line.Message);
    }
}
